namespace BandSplat.Desktop.Tests;

public sealed class TextSizeTests
{
    // The high score label (44 units) on canvases of a 240x320, 360x640 and 540x960 window; a word
    // animated from 0 on a small canvas; a label with a scale of 2 above it.
    [Theory]
    [InlineData(44f, 320f / 1920f, 320f / 1920f, TextSize.MinPixels)]
    [InlineData(44f, 640f / 1920f, 640f / 1920f, 44f / 3f)]
    [InlineData(44f, 0.5f, 0.5f, 22f)]
    [InlineData(44f, 0f, 320f / 1920f, 0f)]
    [InlineData(44f, 320f / 1920f * 0.5f, 320f / 1920f, TextSize.MinPixels / 2f)]
    [InlineData(30f, 0.2f * 2f, 0.2f, TextSize.MinPixels * 2f)]
    public void A_label_at_rest_is_drawn_at_least_at_the_size_that_makes_its_capitals_nine_pixels_tall(float fontSize, float pixelsPerUnit, float canvasScale, float expected)
        => Assert.Equal(expected, TextSize.Pixels(fontSize, pixelsPerUnit, canvasScale), 3);

    [Fact]
    public void The_floor_puts_capitals_at_nine_pixels()
        => Assert.Equal(9f, TextSize.MinPixels * TextSize.CapitalShare, 3);
}

public sealed class TextLayoutTests
{
    // Every character 10 px wide at 20 px: half the size in pixels.
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontPx) => fontPx * 0.5f;
    }

    [Theory]
    // Fits as asked; too wide, shrunk; too wide even at the floor, broken at the spaces at the largest size whose lines fit; a written line break kept.
    [InlineData("GOOD", 200f, 40f, 20f, 10f, 20f, new[] { "GOOD" })]
    [InlineData("PERFECT!", 60f, 40f, 20f, 10f, 15f, new[] { "PERFECT!" })]
    [InlineData("next video in 3 s", 60f, 40f, 14f, 12f, 13.16f, new[] { "next", "video in", "3 s" })]
    [InlineData("next video\nin 3 s", 200f, 60f, 20f, 10f, 20f, new[] { "next video", "in 3 s" })]
    [InlineData("HIGH SCORE", 40f, 50f, 20f, 10f, 15.61f, new[] { "HIGH", "SCORE" })]
    public void A_label_is_shrunk_to_its_box_and_broken_into_lines_only_below_the_floor(string _text, float _w, float _h, float _wanted, float _floor, float _px, string[] _lines)
    {
        Span<TextLine> lines = stackalloc TextLine[TextLayout.MaxLines];
        int n = TextLayout.Lay(_text, new Monospace(), _w, _h, _wanted, _floor, lines, out float px);
        Assert.Equal(_px, px, 2);
        var shown = new string[n];
        for (int i = 0; i < n; i++)
        {
            shown[i] = _text.Substring(lines[i].Start, lines[i].Length);
            Assert.Equal(shown[i].Length * px * 0.5f, lines[i].Width, 2);
        }
        Assert.Equal(_lines, shown);
    }

    [Fact]
    public void Text_that_cannot_fit_stays_at_the_floor_on_its_written_lines()
    {
        Span<TextLine> lines = stackalloc TextLine[TextLayout.MaxLines];
        int n = TextLayout.Lay("WATERMELON", new Monospace(), 30f, 10f, 20f, 12f, lines, out float px);
        Assert.Equal(12f, px);
        Assert.Equal(1, n);
    }
}
