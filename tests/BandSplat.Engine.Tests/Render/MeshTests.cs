/*
 * Checks what the Mesh constructor refuses and fills in, and how edits in place, Apply and Clone
 * treat vertices, normals and colours. The arrays can be written to directly, so an edit is
 * followed by MarkChanged or a Recalculate call, each of which raises Version.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

public sealed class MeshTests
{
    /// <summary>
    /// Three vertices, so valid indices are 0 to 2 and each per-vertex array needs a length of 3.
    /// </summary>
    private static readonly Vector3[] Triangle = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];

    /// <summary>
    /// Pairs the parameter to be blamed with the call that breaks it. The index rows cover a count
    /// not divisible by 3, an index past the end and a negative one.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> Malformed => new()
    {
        { "indices", () => new Mesh(Triangle, [0, 1]) },
        { "indices", () => new Mesh(Triangle, [0, 1, 3]) },
        { "indices", () => new Mesh(Triangle, [0, -1, 2]) },
        { "normals", () => new Mesh(Triangle, [0, 1, 2], normals: new Vector3[2]) },
        { "colors", () => new Mesh(Triangle, [0, 1, 2], colors: new Color[4]) },
        { "uvs", () => new Mesh(Triangle, [0, 1, 2], uvs: new Vector2[1]) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_arrays_are_refused_where_they_are_made(string parameter, Func<Mesh> make)
    {
        // Assert.Throws wants this exact type, so a derived ArgumentOutOfRangeException would
        // fail.
        var e = Assert.Throws<ArgumentException>(make);
        Assert.Equal(parameter, e.ParamName);
    }

    [Fact]
    public void Defaults_fill_in_white_colours_and_face_normals()
    {
        var mesh = new Mesh(Triangle, [0, 1, 2]);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.White, c));
        // (0,0,0), (0,1,0), (1,0,0): clockwise seen from -z, so the front faces -z.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        // Bounds takes a centre and a half size, so this box runs from 0 to 1 on x and y and is
        // flat on z.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0)), mesh.Bounds);
    }

    [Fact]
    public void Every_change_bumps_the_version_and_normals_are_recomputed_in_place()
    {
        var mesh = MeshBuilder.Sphere(1f, 6, 8, Color.White);
        var normals = mesh.Normals;
        int v = mesh.Version;
        // The first vertex sits at y = 1, so this lifts it to 2, which the recalculated bounds
        // must reach.
        mesh.Vertices[0] += Vector3.UnitY;
        mesh.MarkChanged();
        Assert.True(mesh.Version > v);
        v = mesh.Version;
        mesh.RecalculateBounds();
        Assert.Equal(2f, mesh.Bounds.Max.Y, 5);
        Assert.True(mesh.Version > v);
        v = mesh.Version;

        mesh.RecalculateNormals(); // warm up the JIT
        long before = GC.GetAllocatedBytesForCurrentThread();
        mesh.RecalculateNormals();
        // The counter is read before the assertion runs, so what xunit allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(normals, mesh.Normals);
        Assert.True(mesh.Version > v);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Fact]
    public void Apply_keeps_normals_perpendicular_under_uneven_scale_and_faces_outward_when_mirrored()
    {
        // Under uneven scale, normals multiplied by the plain matrix would tilt off the surface;
        // they need its inverse transpose. The diameter of 2 becomes 4, 1 and 2.
        var mesh = MeshBuilder.Sphere(1f, 12, 16, Color.White).Apply(Matrix4x4.CreateScale(-2f, 0.5f, 1f));
        MeshBuilderTests.AssertNear(new Vector3(4f, 1f, 2f), mesh.Bounds.Size, 1e-3f, "size");
        MeshBuilderTests.AssertFacesOutward(mesh, Vector3.Zero);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            // The ellipsoid x²/4 + 4y² + z² = 1 has its normal along (x/4, 4y, z).
            var expected = Vector3.Normalize(new Vector3(p.X / 4f, 4f * p.Y, p.Z));
            // For unit vectors, a dot product above 0.999 means an angle under about 2.6°.
            Assert.True(Vector3.Dot(expected, mesh.Normals[i]) > 0.999f, $"normal {mesh.Normals[i]} at {p}, expected {expected}");
        }
    }

    [Fact]
    public void Clone_is_deep()
    {
        var mesh = MeshBuilder.Box(Vector3.One, Color.Red);
        var copy = mesh.Clone();
        // Changes both colours and positions, as either could leak back through a shared array.
        copy.SetColor(Color.Blue).Apply(Matrix4x4.CreateTranslation(1, 0, 0));
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        Assert.Equal(mesh.Name, copy.Name);
    }
}
