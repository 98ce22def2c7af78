namespace BandSplat.Desktop.Tests;

public sealed class TextSizeTests
{
    // The high score label (44 units) on canvases of a 240x320, 360x640 and 540x960 window; a word
    // animated from 0 on a small canvas; a label with a scale of 2 above it.
    [Theory]
    [InlineData(44f, 320f / 1920f, 320f / 1920f, 12f)]
    [InlineData(44f, 640f / 1920f, 640f / 1920f, 44f / 3f)]
    [InlineData(44f, 0.5f, 0.5f, 22f)]
    [InlineData(44f, 0f, 320f / 1920f, 0f)]
    [InlineData(44f, 320f / 1920f * 0.5f, 320f / 1920f, 6f)]
    [InlineData(30f, 0.2f * 2f, 0.2f, 24f)]
    public void A_label_at_rest_is_at_least_twelve_pixels_tall(float fontSize, float pixelsPerUnit, float canvasScale, float expected)
        => Assert.Equal(expected, TextSize.Pixels(fontSize, pixelsPerUnit, canvasScale), 3);
}
