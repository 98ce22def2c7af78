using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BandSplat.Desktop;

/// <summary>
/// The sky's gradient drawn after the opaque meshes instead of before them, at the far end of the
/// depth range with the depth test on, so it fills only the pixels no mesh covered: in play the
/// backdrop hides the whole sky, and under a software rasteriser a full-window layer painted
/// over costs every one of its pixels. The colours are those a gradient over the whole window
/// gives, pixel for pixel.
/// </summary>
internal static class SkyBehind
{
    /// <summary>Draws the gradient (<paramref name="top"/> at the top edge, <paramref name="bottom"/> at the bottom) over a <paramref name="width"/> x <paramref name="height"/> target in 2D mode, behind whatever depth is already there.</summary>
    public static void Draw(int width, int height, RlColor top, RlColor bottom)
    {
        // raylib's 2D projection maps z = -1 to the far plane (depth 1, where the clear left it);
        // its depth test passes equal depths, so only uncovered pixels take the sky.
        const float far = -1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(QuadBatch.WhiteTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(0f, 0f, far);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(0f, height, far);
        Rlgl.Vertex3f(width, height, far);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(width, 0f, far);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }
}
