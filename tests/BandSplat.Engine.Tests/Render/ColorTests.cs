/*
 * Checks that Color.Lerp clamps its blend to 0..1, and that channels convert to and from bytes
 * with clamping at both ends.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

public sealed class ColorTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Lerp_clamps_its_blend(float t, float expected)
    {
        var c = Color.Lerp(Color.Clear, Color.White, t);
        // Clear to White runs from 0 to 1 in all four channels, so each one equals the clamped
        // blend.
        Assert.Equal(new Color(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Bytes_convert_both_ways_and_alpha_is_replaced_alone()
    {
        var c = Color.FromBytes(255, 235, 4);
        Assert.Equal(Color.Yellow, c);
        Assert.Equal(1f, c.A);
        Assert.Equal((byte)235, Color.ToByte(c.G));
        Assert.Equal((byte)0, Color.ToByte(-0.5f));
        Assert.Equal((byte)255, Color.ToByte(7f));
        Assert.Equal(new Color(1, 0, 0, 0.5f), Color.Red.WithAlpha(0.5f));
    }
}
