/*
 * Checks the images that SplatArt.Texture draws for a given size and seed. Twenty seeds are tested
 * for an opaque centre, an empty border and a moderate covered share, then equal and different
 * seeds are compared pixel by pixel. Finally one larger splat is measured along sixteen rays to
 * show that its outline is uneven.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Art;

public sealed class SplatArtTests
{
    [Fact]
    public void Splats_are_seeded_irregular_blobs_that_stay_inside_the_image()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            var splat = SplatArt.Texture(64, seed);
            Assert.Equal(1f, splat.GetPixel(32, 32).A);
            float covered = 0;
            for (int i = 0; i < 64; i++)
            {
                // Corner pixels are counted twice, which cannot matter because the sum is only
                // compared with zero.
                covered += splat.GetPixel(i, 0).A + splat.GetPixel(i, 63).A + splat.GetPixel(0, i).A + splat.GetPixel(63, i).A;
            }
            Assert.True(covered == 0, $"seed {seed} touches the border");
            Assert.InRange(Coverage(splat), 0.12f, 0.5f);
        }
        Assert.Equal(SplatArt.Texture(64, 5).Pixels, SplatArt.Texture(64, 5).Pixels);
        Assert.NotEqual(SplatArt.Texture(64, 5).Pixels, SplatArt.Texture(64, 6).Pixels);
        // Irregular: the edge is not at one radius all round.
        var s = SplatArt.Texture(128, 3);
        var radii = new List<float>();
        for (int k = 0; k < 16; k++)
        {
            var dir = new Vector2(MathF.Cos(k * MathF.PI / 8), MathF.Sin(k * MathF.PI / 8));
            float r = 0;
            // Walks outwards from the centre in half-pixel steps until alpha drops to 0.5 or less,
            // so r is the edge distance in that direction.
            while (s.GetPixel((int)(64 + dir.X * r), (int)(64 + dir.Y * r)).A > 0.5f)
                r += 0.5f;
            radii.Add(r);
        }
        Assert.True(radii.Max() - radii.Min() > 4, "the splat should be lumpy");
    }

    private static float Coverage(Texture t)
    {
        float sum = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                sum += t.GetPixel(x, y).A;
        return sum / (t.Width * t.Height);
    }
}
