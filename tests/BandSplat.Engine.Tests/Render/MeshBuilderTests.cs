using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

public sealed class MeshBuilderTests
{
    [Fact]
    public void Primitive_bounds_match_their_sizes()
    {
        Assert.Equal(new Vector3(1, 2, 3), MeshBuilder.Box(new Vector3(1, 2, 3), Color.White).Bounds.Size);
        var torus = MeshBuilder.Torus(0.55f, 0.05f, 32, 8, Color.White).Bounds.Size;
        Assert.Equal(1.2f, torus.X, 3);
        Assert.Equal(1.2f, torus.Z, 2);
        Assert.Equal(0.1f, torus.Y, 3);
        var ellipsoid = MeshBuilder.Ellipsoid(new Vector3(0.3f, 0.25f, 0.3f), 12, 16, Color.White).Bounds.Size;
        Assert.Equal(0.5f, ellipsoid.Y, 3);
        Assert.Equal(0.6f, ellipsoid.X, 2);
        var cyl = MeshBuilder.Cylinder(0.5f, 2f, 12, Color.White).Bounds.Size;
        Assert.Equal(2f, cyl.Y, 4);
    }

    [Fact]
    public void Closed_primitives_face_outwards()
    {
        foreach (var mesh in new[] { MeshBuilder.Box(Vector3.One, Color.White), MeshBuilder.Sphere(1, 8, 12, Color.White), MeshBuilder.Cylinder(1, 1, 10, Color.White) })
        {
            var m = mesh;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0, $"{m.Name} triangle {i / 3} faces inwards");
            }
        }
    }

    [Theory]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(16)]
    public void Cut_sphere_gives_convex_pieces_with_flesh_caps_that_fill_the_sphere(int count)
    {
        var skin = new Color(0, 0.6f, 0, 1);
        var flesh = new Color(1, 0.2f, 0.3f, 1);
        var pieces = MeshBuilder.SphereCutIntoPieces(new Vector3(0.25f), count, skin, flesh, seed: 3);
        Assert.InRange(pieces.Count, 8, 16);
        double volume = 0;
        foreach (var piece in pieces)
        {
            var m = piece.Mesh;
            Assert.Contains(flesh, m.Colors);
            Assert.Contains(skin, m.Colors);
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
                if (n.LengthSquared() < 1e-12f)
                    continue;
                n = Vector3.Normalize(n);
                foreach (var v in m.Vertices)
                    Assert.True(Vector3.Dot(v - a, n) <= 1e-4f, "a vertex lies outside a face plane: the piece is not convex");
            }
        }
        double sphere = 4.0 / 3.0 * Math.PI * Math.Pow(0.25, 3);
        Assert.InRange(volume, sphere * 0.85, sphere * 1.01);
    }

    [Fact]
    public void World_bounds_follow_rotation_and_scale()
    {
        var obj = new SceneObject();
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        obj.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.Equal(MathF.Sqrt(2), r.WorldBounds.Size.X, 4);
        obj.Transform.EulerAngles = Vector3.Zero;
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        obj.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(2f, r.WorldBounds.Size.X, 5);
        Assert.Equal(new Vector3(5, 0, 0), r.WorldBounds.Center);
    }
}
