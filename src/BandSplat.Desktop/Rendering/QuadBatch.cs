using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BandSplat.Desktop;

/// <summary>
/// Quads and triangle fans through raylib's immediate batch (the current matrix applies).
/// Everything goes in quad mode with an explicit texture, as raylib's own shapes do: a change of
/// mode in the batch resets its texture, and texture 0 would keep whatever was bound before.
/// </summary>
internal static class QuadBatch
{
    /// <summary>raylib's 1x1 white texture, for untextured shapes.</summary>
    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    /// <summary>One quad, corners bottom-left, bottom-right, top-right, top-left, with the texture rect (x, y: u, v at the top-left; z, w: at the bottom-right).</summary>
    public static void Quad(uint texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, Vector4 uv, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
        DrawRecording.Active?.Quad(texture, color, bl, new Vector2(uv.X, uv.W), br, new Vector2(uv.Z, uv.W), tr, new Vector2(uv.Z, uv.Y), tl, new Vector2(uv.X, uv.Y));
    }

    /// <summary>A filled convex polygon in screen space, fanned from <paramref name="points"/>[0], untextured.</summary>
    public static void Fan(ReadOnlySpan<Vector2> points, RlColor color) => Fan(points, default, WhiteTexture, color);

    /// <summary>A filled convex polygon in screen space, fanned from <paramref name="points"/>[0], with a texture coordinate per point (or none: all 0).</summary>
    public static void Fan(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, uint texture, RlColor color)
    {
        if (points.Length < 3)
            return;
        bool textured = uvs.Length >= points.Length;
        for (int i = 1; i + 1 < points.Length; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(points, uvs, textured, 0);
            Vertex(points, uvs, textured, i);
            Vertex(points, uvs, textured, i + 1);
            Vertex(points, uvs, textured, i + 1);
            Rlgl.End();
            if (DrawRecording.Active is { } recording)
            {
                Vector2 u0 = textured ? uvs[0] : default, u1 = textured ? uvs[i] : default, u2 = textured ? uvs[i + 1] : default;
                recording.Quad(texture, color, new Vector3(points[0], 0f), u0, new Vector3(points[i], 0f), u1, new Vector3(points[i + 1], 0f), u2, new Vector3(points[i + 1], 0f), u2);
            }
        }
    }

    private static void Vertex(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, bool textured, int i)
    {
        if (textured)
            Rlgl.TexCoord2f(uvs[i].X, uvs[i].Y);
        else
            Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(points[i].X, points[i].Y);
    }

    /// <summary>Ends a run of quads the way raylib does (lets the batch flush if full).</summary>
    public static void Finish()
    {
        Rlgl.SetTexture(0);
        DrawRecording.Active?.Add(DrawOpKind.FinishQuads);
    }
}
