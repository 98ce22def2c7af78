using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BandSplat.Desktop;

/// <summary>
/// The draw steps of one frame as the renderer issued them, for the render benchmark: replayed
/// through raylib alone, they draw the same picture without the renderer's own work (walking
/// the scene, sorting, laying out text), so the two can be timed against each other. While
/// <see cref="Active"/> is set, the renderer reports every step to it; otherwise nothing is kept.
/// </summary>
internal sealed class DrawRecording
{
    private readonly List<DrawOp> _ops = new();

    /// <summary>The recording the renderer reports to now; null (always, outside the benchmark) records nothing.</summary>
    public static DrawRecording? Active { get; set; }

    public IReadOnlyList<DrawOp> Ops => _ops;

    /// <summary>Triangles the recorded frame draws: meshes, and two per quad or glyph.</summary>
    public int Triangles
    {
        get
        {
            int n = 0;
            foreach (var op in _ops)
                n += op.Kind switch
                {
                    DrawOpKind.Mesh => op.Mesh.TriangleCount,
                    DrawOpKind.Quad or DrawOpKind.Glyph => 2,
                    _ => 0,
                };
            return n;
        }
    }

    /// <summary>Meshes drawn (each one draw call).</summary>
    public int MeshDraws => _ops.Count(o => o.Kind == DrawOpKind.Mesh);

    public void Add(DrawOpKind kind, bool flag = false) => _ops.Add(new DrawOp { Kind = kind, Flag = flag });

    public void Clear(RlColor color) => _ops.Add(new DrawOp { Kind = DrawOpKind.Clear, Color = color });

    public void SkyBehind(RlColor top, RlColor bottom) => _ops.Add(new DrawOp { Kind = DrawOpKind.SkyBehind, Color = top, Color2 = bottom });

    public void Begin3D(Camera3D camera, float near, float far) => _ops.Add(new DrawOp { Kind = DrawOpKind.Begin3D, Camera = camera, UvA = new Vector2(near, far) });

    public void Light(Vector3 direction, Vector3 color, Vector3 ambient) => _ops.Add(new DrawOp { Kind = DrawOpKind.Light, A = direction, B = color, C = ambient });

    public void Mesh(Raylib_cs.Mesh mesh, RlColor color, Texture2D texture, bool lit, bool vertexColors, Vector3 emission, Matrix4x4 model, bool turned)
        => _ops.Add(new DrawOp
        {
            Kind = DrawOpKind.Mesh,
            Mesh = mesh,
            Color = color,
            MeshTexture = texture,
            Flag = lit,
            Size = vertexColors ? 1f : 0f,
            Emission = emission,
            Model = model,
            Codepoint = turned ? 1 : 0,
        });

    public void Quad(uint texture, RlColor color, Vector3 a, Vector2 uvA, Vector3 b, Vector2 uvB, Vector3 c, Vector2 uvC, Vector3 d, Vector2 uvD)
        => _ops.Add(new DrawOp { Kind = DrawOpKind.Quad, Texture = texture, Color = color, A = a, B = b, C = c, D = d, UvA = uvA, UvB = uvB, UvC = uvC, UvD = uvD });

    public void BeginBlend(BlendMode mode) => _ops.Add(new DrawOp { Kind = DrawOpKind.BeginBlend, Codepoint = (int)mode });

    public void PushTransform(Vector2 translate, float degrees) => _ops.Add(new DrawOp { Kind = DrawOpKind.PushTransform, UvA = translate, Size = degrees });

    public void Glyph(Font font, int codepoint, Vector2 pen, float size, RlColor color)
        => _ops.Add(new DrawOp { Kind = DrawOpKind.Glyph, Font = font, Codepoint = codepoint, UvA = pen, Size = size, Color = color });
}
