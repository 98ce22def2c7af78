/*
 * Checks the meshes MeshBuilder makes for size, centring, winding and normals, and the helpers
 * that join or recolour them. Build holds the arguments for each kind and PrimitiveSizes the box
 * it should fill, so the two must change together. Winding is tested by crossing two edges of a
 * triangle taken from Corners and asking which way the result points. AssertFacesOutward and
 * AssertNear also serve other test classes.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Full sizes, while Build passes radii for the round shapes: the torus spans 2 × (0.55 + 0.05)
    /// = 1.2 across and 2 × 0.05 = 0.1 in height.
    /// </summary>
    public static TheoryData<string, Vector3> PrimitiveSizes => new()
    {
        { "box", new Vector3(1, 2, 3) },
        { "sphere", new Vector3(0.5f, 0.5f, 0.5f) },
        { "ellipsoid", new Vector3(0.6f, 0.5f, 0.8f) },
        { "torus", new Vector3(1.2f, 0.1f, 1.2f) },
        { "cylinder", new Vector3(1f, 2f, 1f) },
        { "frustum", new Vector3(1f, 0.5f, 1f) },
        { "cone", new Vector3(0.6f, 1f, 0.6f) },
        { "quad", new Vector3(2f, 3f, 0f) },
    };

    /// <summary>
    /// The cone is a frustum with a top radius of 0. An unknown kind throws, so a row added to
    /// PrimitiveSizes without a case here fails at once.
    /// </summary>
    private static Mesh Build(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3), Color.White),
        "sphere" => MeshBuilder.Sphere(0.25f, 12, 16, Color.White),
        "ellipsoid" => MeshBuilder.Ellipsoid(new Vector3(0.3f, 0.25f, 0.4f), 12, 16, Color.White),
        "torus" => MeshBuilder.Torus(0.55f, 0.05f, 32, 8, Color.White),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 16, Color.White),
        "frustum" => MeshBuilder.Frustum(0.5f, 0.2f, 0.5f, 16, Color.White),
        "cone" => MeshBuilder.Frustum(0.3f, 0f, 1f, 16, Color.White),
        "quad" => MeshBuilder.Quad(2f, 3f, Color.White),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitives_are_centred_and_as_big_as_asked(string kind, Vector3 size)
    {
        var bounds = Build(kind).Bounds;
        // Round shapes are polygons: the sampled extents may fall short along an axis between vertices.
        float tolerance = kind is "box" or "quad" ? 1e-5f : 0.01f * MathF.Max(size.X, size.Z);
        // The cylinder, 1 wide, may miss by 0.01 and the sphere, 0.5 wide, by 0.005.
        AssertNear(size, bounds.Size, tolerance, kind);
        AssertNear(Vector3.Zero, bounds.Center, tolerance, kind);
    }

    [Fact]
    public void Torus_lies_flat_around_the_y_axis_with_width_two_times_major_plus_minor()
    {
        var torus = MeshBuilder.Torus(0.4f, 0.1f, 48, 12, Color.White);
        Assert.Equal(2f * (0.4f + 0.1f), torus.Bounds.Size.X, 4);
        Assert.Equal(2f * (0.4f + 0.1f), torus.Bounds.Size.Z, 2);
        // The height depends on the minor radius alone: 2 × 0.1.
        Assert.Equal(0.2f, torus.Bounds.Size.Y, 4);
        // A ring, not a disc: nothing comes closer to the axis than major - minor.
        foreach (var v in torus.Vertices)
            Assert.True(new Vector2(v.X, v.Z).Length() >= 0.3f - 1e-4f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("ellipsoid")]
    [InlineData("cylinder")]
    [InlineData("frustum")]
    [InlineData("cone")]
    public void Closed_primitives_face_outwards_and_their_normals_agree(string kind)
    {
        var mesh = Build(kind);
        // These shapes are convex and centred on zero, so zero lies behind each of their faces.
        AssertFacesOutward(mesh, Vector3.Zero);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = Corners(mesh, i);
            // The cross product is twice the triangle's area in length, so the limit of 1e-12 on
            // its square asks for an area above 5e-7. It catches slivers at poles and tips.
            Assert.True(Vector3.Cross(b - a, c - a).LengthSquared() > 1e-12f, $"{kind} triangle {i / 3} has no area");
        }
    }

    [Fact]
    public void Torus_faces_away_from_its_tube_and_the_quad_faces_minus_z()
    {
        var torus = MeshBuilder.Torus(0.5f, 0.1f, 24, 8, Color.White);
        for (int i = 0; i < torus.Indices.Length; i += 3)
        {
            var (a, b, c) = Corners(torus, i);
            var centre = (a + b + c) / 3f;
            var ring = new Vector3(centre.X, 0, centre.Z);
            // The torus does not surround its own centre, so each face is judged from the nearest
            // point on the tube's core: the triangle's centre flattened to y = 0 and moved out to
            // the major radius of 0.5.
            var tube = Vector3.Normalize(ring) * 0.5f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre - tube) > 0, $"torus triangle {i / 3} faces into the tube");
        }

        var quad = MeshBuilder.Quad(1, 1, Color.White);
        for (int i = 0; i < quad.Indices.Length; i += 3)
        {
            var (a, b, c) = Corners(quad, i);
            // Tests the winding by itself; the stored normals are checked separately below.
            Assert.True(Vector3.Normalize(Vector3.Cross(b - a, c - a)).Z < -0.999f);
        }
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Combine_moves_each_part_and_keeps_mirrored_parts_facing_outwards()
    {
        var box = MeshBuilder.Box(Vector3.One, Color.Red);
        var sphere = MeshBuilder.Sphere(0.5f, 8, 12, Color.Green);
        // A scale of -1 on x turns the winding over. Unless Combine reverses it, the sphere's
        // triangles face inwards and fail the loop below.
        var combined = MeshBuilder.Combine(
            (box, Matrix4x4.CreateTranslation(3, 0, 0)),
            (sphere, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-3, 0, 0)));

        Assert.Equal(box.Vertices.Length + sphere.Vertices.Length, combined.Vertices.Length);
        // The sphere of radius 0.5 at x = -3 reaches -3.5, and the unit box at x = 3 reaches 3.5.
        AssertNear(new Vector3(-3.5f, -0.5f, -0.5f), combined.Bounds.Min, 1e-4f, "min");
        AssertNear(new Vector3(3.5f, 0.5f, 0.5f), combined.Bounds.Max, 1e-4f, "max");
        Assert.Contains(Color.Red, combined.Colors);
        Assert.Contains(Color.Green, combined.Colors);
        for (int i = 0; i < combined.Indices.Length; i += 3)
        {
            var (a, b, c) = Corners(combined, i);
            var centre = (a + b + c) / 3f;
            // The parts lie wholly on either side of x = 0, so the sign of x tells which part a
            // triangle belongs to.
            var own = centre.X > 0 ? new Vector3(3, 0, 0) : new Vector3(-3, 0, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centre - own) > 0, $"combined triangle {i / 3} faces inwards");
        }
        // The sources are untouched.
        Assert.Equal(Vector3.Zero, box.Bounds.Center);
    }

    [Fact]
    public void Skin_helpers_colour_by_position()
    {
        var mesh = MeshBuilder.Sphere(1f, 8, 8, Color.White);
        int version = mesh.Version;
        // On the unit sphere y runs from -1 to 1, so the blend is (y + 1) / 2: black at the
        // bottom, 0.5 at the equator and white at the top.
        MeshBuilder.Gradient(mesh, Vector3.UnitY, Color.Black, Color.White);
        Assert.True(mesh.Version > version);
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Assert.Equal((mesh.Vertices[i].Y + 1f) / 2f, mesh.Colors[i].R, 4);

        // Vertices at exactly x = 0 count as blue, here and in the check.
        MeshBuilder.Tint(mesh, p => p.X > 0 ? Color.Red : Color.Blue);
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Assert.Equal(mesh.Vertices[i].X > 0 ? Color.Red : Color.Blue, mesh.Colors[i]);

        var a = MeshBuilder.Mottle(MeshBuilder.Sphere(1f, 16, 16, Color.White.Scaled(0.5f)), 0.2f, 3f, seed: 4);
        var b = MeshBuilder.Mottle(MeshBuilder.Sphere(1f, 16, 16, Color.White.Scaled(0.5f)), 0.2f, 3f, seed: 4);
        Assert.Equal(a.Colors, b.Colors);
        // An amount of 0.2 varies the base of 0.5 by a fifth either way: 0.5 × 0.8 = 0.4 up to 0.5
        // × 1.2 = 0.6.
        Assert.All(a.Colors, c => Assert.InRange(c.R, 0.4f - 1e-5f, 0.6f + 1e-5f));
        Assert.All(a.Colors, c => Assert.Equal(1f, c.A));
        // Without this, a Mottle that changed nothing would pass the checks above.
        Assert.True(a.Colors.Max(c => c.R) - a.Colors.Min(c => c.R) > 0.05f, "the mottle should vary across the skin");
    }

    /// <summary>
    /// i is the place in Indices of a triangle's first entry, not the triangle's number, so callers
    /// step by 3.
    /// </summary>
    internal static (Vector3 A, Vector3 B, Vector3 C) Corners(Mesh m, int i) =>
        (m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]]);

    // For a closed mesh around `inside`: every triangle faces away from it, and each vertex normal
    // points the same way as the triangles using it (the renderer lights by normals, culls by winding).
    internal static void AssertFacesOutward(Mesh m, Vector3 inside)
    {
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var (a, b, c) = Corners(m, i);
            // Left unnormalized, as only signs are tested. A triangle without area gives a zero
            // vector and so fails too.
            var face = Vector3.Cross(b - a, c - a);
            // Passes only if inside lies behind the triangle's plane, which suits convex shapes;
            // the torus therefore has a check of its own.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - inside) > 0, $"{m.Name} triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(m.Normals[m.Indices[i + k]], face) > 0, $"{m.Name} triangle {i / 3} disagrees with its normals");
        }
    }

    /// <summary>
    /// Compares the straight distance between the two points, not each axis. A NaN in either one
    /// fails, because comparing with NaN gives false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
    }
}
