using System.Globalization;

namespace BandSplat.Desktop;

/// <summary>A PNG of frame <see cref="Frame"/> saved to <see cref="Path"/>; written "FRAME:FILE".</summary>
public readonly record struct FrameScreenshot(int Frame, string Path)
{
    /// <summary>Parses "FRAME:FILE" with a frame of at least 1 and a non-empty file; the file may hold colons of its own. False on anything else.</summary>
    public static bool TryParse(string text, out FrameScreenshot shot)
    {
        shot = default;
        int colon = text.IndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
            return false;
        if (!int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            return false;
        shot = new FrameScreenshot(frame, text[(colon + 1)..]);
        return true;
    }
}
