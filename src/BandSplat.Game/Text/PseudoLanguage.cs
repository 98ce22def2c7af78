using System.Text;

namespace BandSplat.Game;

/// <summary>
/// The testers' language, made from English in code: every letter that has an accented form takes
/// it (Latin-1 and Latin Extended-A letters, which the game's font carries), the text is bracketed
/// and padded to about 40 % longer than English, the longest the shipped languages run. A text
/// still in plain English on screen was never made from a key; a text cut or spilling from its box
/// will be in the longer languages too. Placeholders ("{coins}", "{n}") are kept as they are, so
/// they are still filled.
/// </summary>
public static class PseudoLanguage
{
    /// <summary>How much longer than English a pseudo text is (brackets and padding included).</summary>
    public const float Growth = 0.4f;

    private const string Plain = "ACDEGHIJKLNORSTUWYZacdeghijklnorstuwyz";
    private const string Accented = "ÅÇÐÉĜĤÎĴĶĹÑÖŔŠŢÛŴÝŽåçðéĝĥîĵķĺñöŕšţûŵýž";
    private const string UpperPad = "ÀÉÎÕÜ";
    private const string LowerPad = "àéîõü";

    /// <summary>The pseudo-language's table: every English entry turned by <see cref="Turn"/>.</summary>
    public static StringTable Build(StringTable english)
    {
        ArgumentNullException.ThrowIfNull(english);
        var (texts, plurals) = english.Entries();
        var turned = new List<KeyValuePair<string, string>>(texts.Count);
        foreach (var (key, text) in texts)
            turned.Add(new(key, Turn(text)));
        var turnedPlurals = new List<KeyValuePair<string, IReadOnlyDictionary<string, string>>>(plurals.Count);
        foreach (var (key, forms) in plurals)
        {
            var each = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (form, text) in forms)
                each[form] = Turn(text);
            turnedPlurals.Add(new(key, each));
        }
        return StringTable.FromTexts(Languages.Pseudo, turned, turnedPlurals, english);
    }

    /// <summary>
    /// <paramref name="text"/> accented, in brackets and padded to about 40 % longer; each line of a
    /// text of several lines on its own, so the padding does not all land on the last one.
    /// </summary>
    public static string Turn(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
            return text;
        var result = new StringBuilder(text.Length * 2);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0)
                result.Append('\n');
            TurnLine(lines[i], result);
        }
        return result.ToString();
    }

    private static void TurnLine(string line, StringBuilder result)
    {
        if (line.Length == 0)
            return;
        int shown = 0;
        bool upper = true;
        result.Append('[');
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '{' && line.IndexOf('}', i) is int end and > 0)
            {
                // A placeholder stays whole; what fills it counts as a short word.
                result.Append(line, i, end - i + 1);
                shown += 3;
                i = end;
                continue;
            }
            int at = Plain.IndexOf(c);
            result.Append(at >= 0 ? Accented[at] : c);
            if (char.IsLower(c))
                upper = false;
            shown++;
        }
        // The brackets are part of the growth; a short word still gets both.
        int pad = (int)MathF.Ceiling(shown * Growth) - 2;
        string padding = upper ? UpperPad : LowerPad;
        for (int i = 0; i < pad; i++)
            result.Append(padding[i % padding.Length]);
        result.Append(']');
    }
}
