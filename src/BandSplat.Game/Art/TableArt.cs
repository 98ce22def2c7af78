using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The wooden table the fruit stands on: a grained top on four turned legs, with a box collider
/// on the top so the pieces of a burst fruit land on it and bounce. The root sits on the floor
/// at the centre; the top's upper surface is <see cref="TopHeight"/> above it.
/// </summary>
public static class TableArt
{
    /// <summary>The name the table template is registered under.</summary>
    public const string TemplateName = "Table";

    /// <summary>Height of the top's upper surface above the root, world units.</summary>
    public const float TopHeight = 0.9f;

    /// <summary>Size of the top: width (x), thickness (y), depth (z).</summary>
    public static readonly Vector3 TopSize = new(1.7f, 0.07f, 1.05f);

    private static readonly Material Wood = new("TableWood", Color.White) { UseVertexColors = true, Lit = true };

    /// <summary>Registers the table template in <paramref name="templates"/> and returns it.</summary>
    public static ObjectTemplate Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        return templates.Register(CreateTemplate());
    }

    /// <summary>A table template whose tables share their meshes.</summary>
    public static ObjectTemplate CreateTemplate()
    {
        // The rings run along z and the noise along x is slow: the grid is fine across z only.
        var top = Grained(DividedBox(TopSize, 8, 2, 24), 1f);
        var apron = Grained(DividedBox(new Vector3(TopSize.X - 0.16f, 0.09f, TopSize.Z - 0.16f), 6, 2, 16), 0.8f);
        float legLength = TopHeight - TopSize.Y;
        var leg = Grained(MeshBuilder.Frustum(0.045f, 0.035f, legLength, 12, Color.White), 0.85f);
        return new ObjectTemplate(TemplateName, () => Build(top, apron, leg, legLength));
    }

    private static SceneObject Build(Mesh top, Mesh apron, Mesh leg, float legLength)
    {
        var root = new SceneObject(TemplateName);

        var topObject = root.CreateChild("Top");
        topObject.Transform.LocalPosition = new Vector3(0f, TopHeight - TopSize.Y / 2f, 0f);
        topObject.AddComponent(new MeshRenderer { Mesh = top, Material = Wood });
        topObject.AddComponent(new BoxCollider { Size = TopSize });

        var apronObject = root.CreateChild("Apron");
        apronObject.Transform.LocalPosition = new Vector3(0f, TopHeight - TopSize.Y - 0.045f, 0f);
        apronObject.AddComponent(new MeshRenderer { Mesh = apron, Material = Wood });

        float x = TopSize.X / 2f - 0.12f, z = TopSize.Z / 2f - 0.12f;
        Vector3[] corners = [new(-x, 0, -z), new(x, 0, -z), new(-x, 0, z), new(x, 0, z)];
        for (int i = 0; i < corners.Length; i++)
        {
            var legObject = root.CreateChild($"Leg {i}");
            legObject.Transform.LocalPosition = corners[i] + new Vector3(0f, legLength / 2f, 0f);
            legObject.AddComponent(new MeshRenderer { Mesh = leg, Material = Wood });
        }
        return root;
    }

    // The grain is painted into vertex colours, so the faces need vertices to carry it, but
    // only as many along each axis as the grain changes over (the table is most of a frame's
    // triangles otherwise). A flat-shaded box whose faces are grids of the counts given per axis.
    internal static Mesh DividedBox(Vector3 size, int alongX, int alongY, int alongZ)
    {
        var w = new MeshWriter();
        var h = size / 2f;
        var counts = new Vector3(Math.Max(alongX, 1), Math.Max(alongY, 1), Math.Max(alongZ, 1));
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so (u x v) = n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            int nu = (int)MathF.Abs(Vector3.Dot(u, counts)), nv = (int)MathF.Abs(Vector3.Dot(v, counts));
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int first = w.VertexCount, row = nu + 1;
            for (int j = 0; j <= nv; j++)
                for (int i = 0; i <= nu; i++)
                {
                    float a = 2f * i / nu - 1f, b = 2f * j / nv - 1f;
                    w.Vertex(c + du * a + dv * b, n, Color.White, new Vector2((float)i / nu, (float)j / nv));
                }
            for (int j = 0; j < nv; j++)
                for (int i = 0; i < nu; i++)
                {
                    int k = first + j * row + i;
                    w.Quad(k, k + 1, k + row + 1, k + row);
                }
        }
        return w.ToMesh("Wood");
    }

    // Warm wood with rings running along x, darker where the noise gathers them.
    private static Mesh Grained(Mesh mesh, float shade)
    {
        var light = new Color(0.72f, 0.5f, 0.3f).Scaled(shade);
        var dark = new Color(0.46f, 0.29f, 0.15f).Scaled(shade);
        return mesh.Tint((p, _) =>
        {
            float rings = MathF.Sin((p.Z * 38f + p.Y * 20f) + 5f * FruitSkinNoise.Fractal(new Vector3(p.X * 0.25f, p.Y, p.Z), 6f, 21));
            float grain = 0.5f + 0.5f * rings;
            var c = Color.Lerp(light, dark, grain * grain);
            return c.Scaled(0.92f + 0.16f * FruitSkinNoise.At(p, 60f, 22));
        });
    }
}
