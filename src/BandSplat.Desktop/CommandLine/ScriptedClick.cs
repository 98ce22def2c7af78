using System.Globalization;

namespace BandSplat.Desktop;

/// <summary>A press at window pixel (<see cref="X"/>, <see cref="Y"/>) on frame <see cref="Frame"/>, released on the next; written "X,Y@FRAME".</summary>
public readonly record struct ScriptedClick(int X, int Y, int Frame)
{
    /// <summary>Parses "X,Y@FRAME" with non-negative integers and a frame of at least 1; false on anything else.</summary>
    public static bool TryParse(string text, out ScriptedClick click)
    {
        click = default;
        int at = text.IndexOf('@');
        int comma = text.IndexOf(',');
        if (comma <= 0 || at <= comma + 1 || at == text.Length - 1)
            return false;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(text.AsSpan(0, comma), NumberStyles.None, inv, out int x)
            || !int.TryParse(text.AsSpan(comma + 1, at - comma - 1), NumberStyles.None, inv, out int y)
            || !int.TryParse(text.AsSpan(at + 1), NumberStyles.None, inv, out int frame)
            || frame < 1)
            return false;
        click = new ScriptedClick(x, y, frame);
        return true;
    }
}
