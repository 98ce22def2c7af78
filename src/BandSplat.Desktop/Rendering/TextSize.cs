namespace BandSplat.Desktop;

/// <summary>
/// The pixel height text is drawn at. The canvas scales with the window, and in a small window the
/// smaller labels would shrink below what anyone can read: a label at rest is drawn at least
/// <see cref="MinPixels"/> tall, which puts its capitals at least <see cref="MinCapitalPixels"/>
/// tall. Scales animated on the label itself (a word popping in from 0) still apply on top, so a
/// label scaled to nothing stays hidden.
/// </summary>
internal static class TextSize
{
    /// <summary>The least height, in pixels, of a capital letter of a label at rest.</summary>
    public const float MinCapitalPixels = 9f;

    /// <summary>A capital's height as a share of the size text is drawn at (the UI font, DejaVu Sans Bold, at raylib's size: ascent to descent).</summary>
    public const float CapitalShare = 0.627f;

    /// <summary>The least size, in pixels, of a label at its canvas's scale: its capitals <see cref="MinCapitalPixels"/> tall.</summary>
    public const float MinPixels = MinCapitalPixels / CapitalShare;

    /// <summary>The least size a label drawn at <paramref name="pixelsPerUnit"/> on a canvas of <paramref name="canvasScale"/> is shrunk to when fitting its box: <see cref="MinPixels"/> times any scale animated above it.</summary>
    public static float Floor(float pixelsPerUnit, float canvasScale)
        => canvasScale > 0f && float.IsFinite(pixelsPerUnit / canvasScale) ? MinPixels * pixelsPerUnit / canvasScale : MinPixels;

    /// <summary>
    /// Pixels for a label of <paramref name="fontSize"/> canvas units drawn at <paramref name="pixelsPerUnit"/>
    /// (the canvas scale times any scale above the label), on a canvas of <paramref name="canvasScale"/>.
    /// </summary>
    public static float Pixels(float fontSize, float pixelsPerUnit, float canvasScale)
    {
        float px = fontSize * pixelsPerUnit;
        float atRest = fontSize * canvasScale;
        if (atRest > 0f && atRest < MinPixels && float.IsFinite(atRest))
            px *= MinPixels / atRest;
        return px;
    }
}
