namespace BandSplat.Desktop;

/// <summary>
/// The pixel height text is drawn at. The canvas scales with the window, and in a small window the
/// smaller labels would shrink below what anyone can read: a label at rest is drawn at least
/// <see cref="MinPixels"/> tall. Scales animated on the label itself (a word popping in from 0)
/// still apply on top, so a label scaled to nothing stays hidden.
/// </summary>
internal static class TextSize
{
    /// <summary>The least height, in pixels, of a label at its canvas's scale.</summary>
    public const float MinPixels = 12f;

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
