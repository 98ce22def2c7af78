using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Where a texture can show anything once sampled bilinearly, in texture coordinates (u right,
/// v down, 0..1): the box round its visible texels (the content box) and a clear box round
/// its middle (the hole). A quad drawn with the texture may be cut to the one and may
/// leave out the other without a pixel changing: there every sample is fully transparent, and
/// blending a transparent sample leaves the pixel as it was. Under a software rasteriser each
/// pixel a translucent layer covers costs, so a splat's empty corners or a vignette's clear middle
/// are not worth drawing.
/// </summary>
internal readonly record struct TextureCoverage(float ContentU0, float ContentV0, float ContentU1, float ContentV1, float HoleU0, float HoleV0, float HoleU1, float HoleV1)
{
    /// <summary>Whether nothing at all shows (every texel transparent).</summary>
    public bool Empty => ContentU1 <= ContentU0 || ContentV1 <= ContentV0;

    /// <summary>Whether the content box is smaller than the whole texture.</summary>
    public bool Trims => ContentU0 > 0f || ContentV0 > 0f || ContentU1 < 1f || ContentV1 < 1f;

    /// <summary>Whether there is a clear box in the middle.</summary>
    public bool HasHole => HoleU1 > HoleU0 && HoleV1 > HoleV0;

    /// <summary>Works out the boxes of <paramref name="texture"/>'s pixels as they are now.</summary>
    public static TextureCoverage Of(Texture texture)
    {
        int w = texture.Width, h = texture.Height;
        var px = texture.Pixels;
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (px[(y * w + x) * 4 + 3] != 0)
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y);
                }
        if (x1 < 0)
            return new TextureCoverage(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f);
        // A bilinear sample at s (in texels) reads texels floor(s - 0.5) and the next, so visible
        // texels x0..x1 reach samples in [x0 - 0.5, x1 + 1.5); a clear run a..b holds samples in [a + 0.5, b + 0.5].
        float cu0 = Math.Max(0f, (x0 - 0.5f) / w), cu1 = Math.Min(1f, (x1 + 1.5f) / w);
        float cv0 = Math.Max(0f, (y0 - 0.5f) / h), cv1 = Math.Min(1f, (y1 + 1.5f) / h);
        // Textures repeat: a sample by one edge also reads the texels by the opposite one.
        if (x1 == w - 1)
            cu0 = 0f;
        if (x0 == 0)
            cu1 = 1f;
        if (y1 == h - 1)
            cv0 = 0f;
        if (y0 == 0)
            cv1 = 1f;
        var (hx0, hy0, hx1, hy1) = ClearMiddle(px, w, h);
        if (hx1 <= hx0 || hy1 <= hy0)
            return new TextureCoverage(cu0, cv0, cu1, cv1, 0f, 0f, 0f, 0f);
        return new TextureCoverage(cu0, cv0, cu1, cv1, (hx0 + 0.5f) / w, (hy0 + 0.5f) / h, (hx1 + 0.5f) / w, (hy1 + 0.5f) / h);
    }

    // Grows a box of clear texels from the middle one side at a time while the new edge stays clear.
    private static (int X0, int Y0, int X1, int Y1) ClearMiddle(byte[] px, int w, int h)
    {
        int x0 = (w - 1) / 2, x1 = w / 2, y0 = (h - 1) / 2, y1 = h / 2;
        if (!Clear(px, w, x0, x1, y0, y1))
            return (0, 0, 0, 0);
        bool grew = true;
        while (grew)
        {
            grew = false;
            if (x0 > 0 && Clear(px, w, x0 - 1, x0 - 1, y0, y1))
            {
                x0--;
                grew = true;
            }
            if (x1 < w - 1 && Clear(px, w, x1 + 1, x1 + 1, y0, y1))
            {
                x1++;
                grew = true;
            }
            if (y0 > 0 && Clear(px, w, x0, x1, y0 - 1, y0 - 1))
            {
                y0--;
                grew = true;
            }
            if (y1 < h - 1 && Clear(px, w, x0, x1, y1 + 1, y1 + 1))
            {
                y1++;
                grew = true;
            }
        }
        return (x0, y0, x1, y1);
    }

    private static bool Clear(byte[] px, int w, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (px[(y * w + x) * 4 + 3] != 0)
                    return false;
        return true;
    }
}
