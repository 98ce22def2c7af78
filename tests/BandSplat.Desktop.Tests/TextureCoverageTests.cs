using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop.Tests;

// The parts of a texture a quad may leave out: outside the content box and inside the hole,
// every bilinear sample (as the GPU takes it, repeating at the edges) is fully transparent.
public sealed class TextureCoverageTests
{
    public static TheoryData<string> Textures => new() { "vignette", "splat", "circle", "corner dot", "edge dot" };

    private static Texture Make(string name) => name switch
    {
        "vignette" => VignetteArt.Texture(),
        "splat" => SplatArt.Blob(11, lobes: 9, wobble: 0.12f, stretch: 1f, drops: 10),
        "circle" => Texture.Circle(32, 0.2f),
        // One visible texel in a corner: the box must wrap round to the opposite edges too.
        "corner dot" => Dot(0, 0),
        _ => Dot(15, 7),
    };

    private static Texture Dot(int x, int y)
    {
        var t = new Texture(16, 16);
        t.SetPixel(x, y, Color.White);
        return t;
    }

    [Theory]
    [MemberData(nameof(Textures))]
    public void Nothing_shows_outside_the_content_box_or_inside_the_hole(string name)
    {
        var texture = Make(name);
        var cover = TextureCoverage.Of(texture);
        Assert.False(cover.Empty);
        const int steps = 400;
        int visible = 0;
        for (int j = 0; j <= steps; j++)
            for (int i = 0; i <= steps; i++)
            {
                float u = (float)i / steps, v = (float)j / steps;
                bool inContent = u >= cover.ContentU0 && u <= cover.ContentU1 && v >= cover.ContentV0 && v <= cover.ContentV1;
                bool inHole = cover.HasHole && u > cover.HoleU0 && u < cover.HoleU1 && v > cover.HoleV0 && v < cover.HoleV1;
                float alpha = Sample(texture, u, v);
                if (alpha > 0f)
                    visible++;
                Assert.True(alpha == 0f || (inContent && !inHole), $"{name}: alpha {alpha} at ({u}, {v}) is left out");
            }
        Assert.True(visible > 0);
    }

    [Fact]
    public void A_splat_is_cut_to_its_blob_and_the_vignette_leaves_its_middle_out()
    {
        var splat = TextureCoverage.Of(SplatArt.Blob(11, lobes: 9, wobble: 0.12f, stretch: 1f, drops: 10));
        Assert.True(splat.Trims);
        var vignette = TextureCoverage.Of(VignetteArt.Texture());
        Assert.False(vignette.Trims);
        // The inscribed square of the clear superellipse is about half the width each way.
        Assert.InRange(vignette.HoleU1 - vignette.HoleU0, 0.45f, 0.6f);
        Assert.InRange(vignette.HoleV1 - vignette.HoleV0, 0.45f, 0.6f);
        Assert.True(TextureCoverage.Of(new Texture(8, 8)).Empty);
    }

    // GL's bilinear filter with repeat wrapping: texel centres at (i + 0.5) / size.
    private static float Sample(Texture t, float u, float v)
    {
        float s = u * t.Width - 0.5f, r = v * t.Height - 0.5f;
        int i0 = (int)MathF.Floor(s), j0 = (int)MathF.Floor(r);
        float fs = s - i0, fr = r - j0;
        float a = 0f;
        for (int dj = 0; dj < 2; dj++)
            for (int di = 0; di < 2; di++)
            {
                float w = (di == 0 ? 1f - fs : fs) * (dj == 0 ? 1f - fr : fr);
                if (w <= 0f)
                    continue;
                int x = ((i0 + di) % t.Width + t.Width) % t.Width, y = ((j0 + dj) % t.Height + t.Height) % t.Height;
                a += w * t.Pixels[(y * t.Width + x) * 4 + 3];
            }
        return a;
    }
}
