/*
 * Checks Texture's pixel storage, its generated shapes and noise, and the bounds that Sprite
 * enforces. The tests read results through GetPixel or straight from the Pixels byte array, which
 * is laid out row by row with four bytes to a pixel. Invalid sizes and sprite rectangles must
 * throw, while pixel access outside the texture must do nothing or return clear.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

public sealed class TextureTests
{
    [Fact]
    public void Pixels_round_trip_and_writes_outside_are_ignored()
    {
        var t = new Texture(4, 3);
        int v = t.Version;
        t.SetPixel(3, 2, new Color(1, 0.5f, 0, 1));
        Assert.True(t.Version > v);
        // A channel of 0.5 is 127.5 in bytes and is stored as 128.
        Assert.Equal(Color.FromBytes(255, 128, 0), t.GetPixel(3, 2));
        // Row 2 of width 4, column 3 is pixel 11; its green byte is at 11 * 4 + 1 = 45.
        Assert.Equal((byte)128, t.Pixels[(2 * 4 + 3) * 4 + 1]);

        // The copy is needed because comparing a live array with itself would pass whatever was
        // written.
        var before = (byte[])t.Pixels.Clone();
        // Without a check on x, (4, 0) would land on pixel (0, 1) and not go past the array's end.
        t.SetPixel(4, 0, Color.White);
        t.SetPixel(-1, 0, Color.White);
        t.SetPixel(0, 3, Color.White);
        Assert.Equal(before, t.Pixels);
        Assert.Equal(Color.Clear, t.GetPixel(0, -1));
    }

    /// <summary>
    /// One bad side is enough to refuse the size, whether zero, negative or just over the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(Texture.MaxSide + 1, 1)]
    public void Impossible_sizes_are_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(width, height));
    }

    [Fact]
    public void Circle_and_rounded_rect_are_opaque_inside_and_clear_in_the_corners()
    {
        var circle = Texture.Circle(32, 0.2f);
        Assert.Equal(1f, circle.GetPixel(16, 16).A);
        Assert.Equal(0f, circle.GetPixel(0, 0).A);
        Assert.InRange(circle.GetPixel(1, 16).A, 0.01f, 0.99f); // the soft rim

        var rect = Texture.RoundedRect(40, 20, 0.25f);
        Assert.Equal(1f, rect.GetPixel(20, 10).A);
        Assert.Equal(1f, rect.GetPixel(20, 0).A);
        Assert.Equal(0f, rect.GetPixel(0, 0).A);
        // A radius past half the side is a pill, not garbage.
        var pill = Texture.RoundedRect(40, 20, 3f);
        Assert.Equal(1f, pill.GetPixel(20, 10).A);
        Assert.Equal(0f, pill.GetPixel(0, 0).A);
    }

    [Fact]
    public void Noise_is_seeded_and_varies()
    {
        var a = Texture.Noise(32, 9);
        Assert.Equal(a.Pixels, Texture.Noise(32, 9).Pixels);
        Assert.NotEqual(a.Pixels, Texture.Noise(32, 10).Pixels);
        // Unpacks a running index into column and row; for example, 33 becomes (1, 1).
        var values = Enumerable.Range(0, 32 * 32).Select(i => a.GetPixel(i % 32, i / 32).R).ToList();
        // A wide spread rules out noise that is seeded but almost flat.
        Assert.True(values.Max() - values.Min() > 0.3f);
        Assert.All(Enumerable.Range(0, 32 * 32), i => Assert.Equal(1f, a.GetPixel(i % 32, i / 32).A));
    }

    [Fact]
    public void Sprites_must_lie_inside_their_texture()
    {
        var t = new Texture(64, 32);
        var whole = new Sprite(t);
        Assert.Equal(new Rect(0, 0, 64, 32), whole.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), whole.Pivot);
        var part = new Sprite(t, new Rect(32, 0, 32, 16), Vector2.Zero);
        // Pixels divided by texture size: 32/64, 0/32, 32/64 and 16/32.
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 0.5f), part.UvRect);
        // 40 + 32 = 72 runs past the width of 64, although the left edge is inside.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, new Rect(40, 0, 32, 16), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, new Rect(0, 0, 0, 16), Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, new Rect(-1, 0, 8, 8), Vector2.Zero));
    }
}
