/*
 * Checks the cutting of an ellipsoid into a given number of convex pieces, each a mesh with an
 * Offset. A mesh is centred on its piece's own centroid, so tests add Offset to a vertex to get
 * back to the whole body, and divide by the radii to turn the ellipsoid into a unit sphere, where
 * its surface has length 1. Outer skin and cut faces are told apart by vertex colour. AssertConvex
 * and VolumeAndCentroid work from the triangles alone and rely on their corners being wound to
 * face outwards.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

public sealed class SphereCutterTests
{
    /// <summary>
    /// Skin and Flesh are compared exactly to tell the outside from the cuts, so the two must
    /// differ from each other and from the colours used by the painted tests.
    /// </summary>
    private static readonly Color Skin = new(0, 0.6f, 0, 1);
    private static readonly Color Flesh = new(1, 0.2f, 0.3f, 1);

    /// <summary>
    /// Counts of 4 and 32 are the ends of the accepted range, as 3 and 33 are refused further down.
    /// Odd counts, a prime one and unequal radii stand between them.
    /// </summary>
    public static TheoryData<int, Vector3> Cuts => new()
    {
        { 8, new Vector3(0.25f) },
        { 9, new Vector3(0.25f) },
        { 11, new Vector3(0.3f, 0.22f, 0.3f) },
        { 12, new Vector3(0.25f) },
        { 13, new Vector3(0.35f, 0.25f, 0.2f) },
        { 16, new Vector3(0.25f) },
        { 4, new Vector3(0.25f) },
        { 32, new Vector3(0.4f, 0.3f, 0.35f) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Pieces_are_exactly_as_many_as_asked_convex_closed_and_fill_the_fruit(int count, Vector3 radii)
    {
        var pieces = SphereCutter.Cut(radii, count, Skin, Flesh, seed: 3);

        Assert.Equal(count, pieces.Count);
        double total = 0;
        foreach (var piece in pieces)
        {
            var m = piece.Mesh;
            AssertConvex(m);
            var (volume, centroid) = VolumeAndCentroid(m);
            // The volume is signed, so a closed mesh wound inwards comes out negative and fails
            // here too.
            Assert.True(volume > 0, "a piece has no volume or faces inwards");
            // The mesh sits around its own centroid, so a piece object placed at Offset is the piece.
            Assert.True(centroid.Length() < 1e-4f * radii.Length(), $"piece centroid is {centroid}, not the origin");
            total += volume;
            // Back in fruit coordinates every vertex is inside the ellipsoid (on it, for the skin).
            foreach (var v in m.Vertices)
            {
                var p = (v + piece.Offset) / radii;
                Assert.True(p.LengthSquared() <= 1f + 1e-3f, $"vertex {v + piece.Offset} is outside the fruit");
            }
        }
        double ellipsoid = 4.0 / 3.0 * Math.PI * radii.X * radii.Y * radii.Z;
        // Flat triangles cut corners off the round surface, so the sum falls short of 4/3·π·x·y·z.
        // With radii of 0.25 the full volume is about 0.0654 and at least 0.0609 must be reached.
        // The tight upper bound catches pieces that overlap.
        Assert.InRange(total, ellipsoid * 0.93, ellipsoid * 1.0001);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(13)]
    public void Skin_stays_on_the_surface_and_flesh_caps_the_flat_cuts(int count)
    {
        var radii = new Vector3(0.3f, 0.22f, 0.26f);
        foreach (var piece in SphereCutter.Cut(radii, count, Skin, Flesh, seed: 1))
        {
            var m = piece.Mesh;
            // Each piece needs both colours: none may lie wholly inside the body, and none may be
            // without a cut face.
            Assert.Contains(Skin, m.Colors);
            Assert.Contains(Flesh, m.Colors);
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var colour = m.Colors[m.Indices[i]];
                // A triangle has one colour throughout, so along the rim skin and cut face need
                // vertices of their own; a shared one would blend the two.
                Assert.All(new[] { m.Indices[i + 1], m.Indices[i + 2] }, k => Assert.Equal(colour, m.Colors[k]));
                var (a, b, c) = MeshBuilderTests.Corners(m, i);
                // Taken from the winding, not from the stored normals, so that the stored ones can
                // be checked against it.
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                var centre = (a + b + c) / 3f + piece.Offset;
                if (colour == Flesh)
                {
                    // A cut is either a latitude plane (normal ±y) or a wedge plane through the y axis.
                    bool horizontal = MathF.Abs(n.Y) > 0.9999f;
                    // A plane through the y axis has a level normal that is at right angles to the
                    // line from the axis to the triangle. With normal (1, 0, 0), a centre at x = 0
                    // gives 0 and passes, while one at x = 0.1 gives 0.1 and fails. This holds
                    // only in whole-body coordinates, which is why centre includes Offset.
                    bool throughAxis = MathF.Abs(n.Y) < 1e-4f && MathF.Abs(Vector3.Dot(n, new Vector3(centre.X, 0, centre.Z))) < 1e-5f;
                    Assert.True(horizontal || throughAxis, $"flesh triangle {i / 3} with normal {n} is not on a cut plane");
                    for (int k = 0; k < 3; k++)
                        Assert.True(Vector3.Dot(m.Normals[m.Indices[i + k]], n) > 0.999f, "flesh normals must be the flat cut's normal");
                }
                else
                {
                    Assert.Equal(Skin, colour);
                    foreach (var v in new[] { a, b, c })
                        Assert.Equal(1f, ((v + piece.Offset) / radii).Length(), 3);
                }
            }
        }
    }

    [Theory]
    [InlineData(8)]
    [InlineData(13)]
    public void Painted_cut_faces_take_their_colour_from_where_they_are_and_the_pieces_keep_their_shape(int count)
    {
        var radii = new Vector3(0.3f, 0.22f, 0.26f);
        // Red within 0.9 of the way out, a white rind beyond.
        static Color Paint(Vector3 p) => p.Length() > 0.9f ? Color.White : new Color(p.Length(), 0f, 0f);
        // Both calls share a seed, so piece k of one list is piece k of the other and they can be
        // compared in pairs.
        var plain = SphereCutter.Cut(radii, count, Skin, Flesh, seed: 4);
        var painted = SphereCutter.Cut(radii, count, Skin, Flesh, seed: 4, capAt: Paint);
        Assert.Equal(plain.Count, painted.Count);
        for (int k = 0; k < painted.Count; k++)
        {
            // The same piece, whichever way its faces are laid out.
            Assert.True(Vector3.Distance(plain[k].Offset, painted[k].Offset) < 1e-3f, $"piece {k} moved");
            // A small tolerance, since a centroid summed over other triangles differs by rounding.
            var m = painted[k].Mesh;
            Assert.DoesNotContain(Flesh, m.Colors);
            // White is given only beyond 0.9 of the way out, so the faces of each piece must have
            // vertices out near the skin.
            Assert.Contains(Color.White, m.Colors);
            for (int v = 0; v < m.Vertices.Length; v++)
            {
                if (m.Colors[v] == Skin)
                    continue;
                // The painter gets positions in unit-sphere coordinates of the whole body, so the
                // same sum has to be done here before asking it again.
                var at = Paint((m.Vertices[v] + painted[k].Offset) / radii);
                // R varies with the distance and is worked out anew, hence the tolerance. G is
                // either 0 or 1, so it can be compared exactly and tells rind from inside.
                Assert.True(MathF.Abs(at.R - m.Colors[v].R) < 1e-3f && at.G == m.Colors[v].G, $"vertex {v} of piece {k}");
            }
        }
    }

    [Fact]
    public void Same_seed_cuts_the_same_way_and_skin_colours_follow_the_whole_fruit()
    {
        var radii = new Vector3(0.25f);
        // Colours by the half of the whole body a point lies in. Had the cutter passed positions
        // relative to a piece, most pieces would show both colours in the wrong places.
        Color SkinAt(Vector3 p, Vector3 n) => p.Y > 0 ? Color.Red : Color.Yellow;
        var a = SphereCutter.Cut(radii, 10, Skin, Flesh, seed: 7, surfaceAt: SkinAt);
        var b = SphereCutter.Cut(radii, 10, Skin, Flesh, seed: 7, surfaceAt: SkinAt);
        // Only offsets are compared with this one, so it can do without the skin colours.
        var other = SphereCutter.Cut(radii, 10, Skin, Flesh, seed: 8);
        Assert.Equal(a.Select(p => p.Offset), b.Select(p => p.Offset));
        Assert.NotEqual(a.Select(p => p.Offset), other.Select(p => p.Offset));

        foreach (var piece in a)
            for (int i = 0; i < piece.Mesh.Vertices.Length; i++)
            {
                var colour = piece.Mesh.Colors[i];
                if (colour == Flesh)
                    continue;
                // Offset must be added before the sign is tested, because y = 0 in a mesh is the
                // height of that piece's centroid.
                float y = piece.Mesh.Vertices[i].Y + piece.Offset.Y;
                Assert.Equal(y > 0 ? Color.Red : Color.Yellow, colour);
            }
    }

    [Fact]
    public void Radius_and_squash_overload_matches_explicit_radii()
    {
        // Squash multiplies the radius axis by axis: 0.5 × (1, 0.5, 1) gives the radii (0.5, 0.25,
        // 0.5) of the second call.
        var squashed = SphereCutter.Cut(0.5f, 8, Skin, Flesh, seed: 2, squash: new Vector3(1f, 0.5f, 1f));
        var explicitRadii = SphereCutter.Cut(new Vector3(0.5f, 0.25f, 0.5f), 8, Skin, Flesh, seed: 2);
        Assert.Equal(explicitRadii.Select(p => p.Offset), squashed.Select(p => p.Offset));
        // The highest vertex of the whole body, found as each piece's offset plus its mesh's top.
        // It must reach the pole at 0.25, so the rounding into triangles may not cut the pole off.
        var top = squashed.Max(p => p.Offset.Y + p.Mesh.Bounds.Max.Y);
        Assert.Equal(0.25f, top, 4);
    }

    [Theory]
    [InlineData(3, 0.25f)]
    [InlineData(33, 0.25f)]
    [InlineData(8, 0f)]
    [InlineData(8, -1f)]
    [InlineData(8, float.NaN)]
    public void Impossible_cuts_are_refused(int count, float radius)
    {
        // Refused are counts just outside 4 to 32 and a radius that is zero, negative or NaN. NaN
        // compares false with everything, so a plain test for radius <= 0 would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => SphereCutter.Cut(new Vector3(radius, 0.25f, 0.25f), count, Skin, Flesh));
    }

    // Every vertex on or behind every face plane: the mesh equals its convex hull, as a convex collider needs.
    private static void AssertConvex(Mesh m)
    {
        // The tolerance grows with the piece: a diagonal of 0.5 allows a vertex 5e-6 outside a
        // face.
        float scale = m.Bounds.Size.Length();
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var (a, b, c) = MeshBuilderTests.Corners(m, i);
            var n = Vector3.Cross(b - a, c - a);
            // Must come before Normalize, which turns the zero normal of a flat triangle into NaN.
            Assert.True(n.LengthSquared() > 0, "degenerate triangle");
            n = Vector3.Normalize(n);
            foreach (var v in m.Vertices)
                Assert.True(Vector3.Dot(v - a, n) <= 1e-5f * scale, $"vertex {v} lies outside face {i / 3}: the piece is not convex");
        }
    }

    /// <summary>
    /// Sums signed tetrahedra, each made of a triangle and the origin, with volume a·(b×c)/6. Parts
    /// outside the mesh cancel when it is closed and wound outwards, wherever the origin lies. The
    /// corners (1,0,0), (0,1,0), (0,0,1) give 1/6.
    /// </summary>
    private static (double Volume, Vector3 Centroid) VolumeAndCentroid(Mesh m)
    {
        double volume = 0;
        var weighted = Vector3.Zero;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var (a, b, c) = MeshBuilderTests.Corners(m, i);
            float t = Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            volume += t;
            // A tetrahedron's centroid is the mean of its four corners; the origin adds nothing to
            // the sum but still counts in the 4.
            weighted += t * (a + b + c) / 4f;
        }
        // A volume of zero gives a centroid that is not finite, so the caller checks the volume
        // first.
        return (volume, weighted / (float)volume);
    }
}
