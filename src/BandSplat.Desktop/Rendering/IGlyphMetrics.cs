namespace BandSplat.Desktop;

/// <summary>How far the pen moves after a character of a font at a pixel size: all a label's layout needs to know of its font.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The advance of <paramref name="codepoint"/> at <paramref name="fontPx"/> pixels.</summary>
    float Advance(int codepoint, float fontPx);
}
