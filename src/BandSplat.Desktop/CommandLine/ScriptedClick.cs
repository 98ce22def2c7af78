using System.Globalization;

namespace BandSplat.Desktop;

/// <summary>
/// A press at window pixel (<see cref="X"/>, <see cref="Y"/>) on frame <see cref="Frame"/>, held for
/// <see cref="Frames"/> frames (released on the frame after), written "X,Y@FRAME" or "X,Y@FRAME+N";
/// or, written "back@FRAME", the back key (Escape) pressed on that frame (<see cref="Back"/>).
/// </summary>
public readonly record struct ScriptedClick(int X, int Y, int Frame, int Frames = 1, bool Back = false)
{
    /// <summary>Parses "X,Y@FRAME", "X,Y@FRAME+N" or "back@FRAME" with non-negative integers, a frame of at least 1 and N at least 1; false on anything else.</summary>
    public static bool TryParse(string text, out ScriptedClick click)
    {
        click = default;
        var inv = CultureInfo.InvariantCulture;
        if (text.StartsWith("back@", StringComparison.Ordinal))
        {
            if (!int.TryParse(text.AsSpan(5), NumberStyles.None, inv, out int at) || at < 1)
                return false;
            click = new ScriptedClick(0, 0, at, 1, Back: true);
            return true;
        }
        int atSign = text.IndexOf('@');
        int comma = text.IndexOf(',');
        if (comma <= 0 || atSign <= comma + 1 || atSign == text.Length - 1)
            return false;
        var when = text.AsSpan(atSign + 1);
        int held = 1;
        int plus = when.IndexOf('+');
        if (plus >= 0)
        {
            if (!int.TryParse(when[(plus + 1)..], NumberStyles.None, inv, out held) || held < 1)
                return false;
            when = when[..plus];
        }
        if (!int.TryParse(text.AsSpan(0, comma), NumberStyles.None, inv, out int x)
            || !int.TryParse(text.AsSpan(comma + 1, atSign - comma - 1), NumberStyles.None, inv, out int y)
            || !int.TryParse(when, NumberStyles.None, inv, out int frame)
            || frame < 1)
            return false;
        click = new ScriptedClick(x, y, frame, held);
        return true;
    }
}
