namespace BandSplat.Game.Tests.Art;

public sealed class VignetteArtTests
{
    [Fact]
    public void The_glow_is_clear_in_the_middle_full_at_every_edge_and_corner_and_rises_without_a_step()
    {
        Assert.Equal(0f, VignetteArt.AlphaAt(0.5f, 0.5f));
        Assert.Equal(0f, VignetteArt.AlphaAt(0.7f, 0.6f));
        foreach (var (u, v) in new[] { (0f, 0.5f), (1f, 0.5f), (0.5f, 0f), (0.5f, 1f), (0f, 0f), (1f, 1f), (0f, 1f) })
            Assert.Equal(1f, VignetteArt.AlphaAt(u, v), 3);
        // Along every ray out from the middle it never falls and never jumps: a seam would be a step.
        for (int ray = 0; ray < 32; ray++)
        {
            float a = ray * MathF.PI / 16f;
            float last = 0f;
            for (int i = 1; i <= 200; i++)
            {
                float r = i / 200f * 0.5f;
                float alpha = VignetteArt.AlphaAt(0.5f + MathF.Cos(a) * r, 0.5f + MathF.Sin(a) * r);
                Assert.InRange(alpha - last, -1e-5f, 0.05f);
                last = alpha;
            }
        }
    }
}
