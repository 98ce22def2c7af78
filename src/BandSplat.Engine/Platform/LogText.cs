using System.Globalization;
using System.Text;

namespace BandSplat.Engine;

/// <summary>
/// Makes text safe to write to a terminal or a line-based log: control characters (C0, DEL, C1)
/// are written as escapes, so text from files (a level's name, a path) cannot forge log lines or
/// send terminal escape sequences.
/// </summary>
public static class LogText
{
    /// <summary><paramref name="text"/> with every control character escaped; the same string when it has none.</summary>
    public static string Escape(string text) => Escape(text, keepNewlines: false);

    /// <summary>As <see cref="Escape(string)"/>, but line feeds may stay (for multi-line reports written to a file).</summary>
    public static string Escape(string text, bool keepNewlines)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = FirstToEscape(text, keepNewlines);
        if (first < 0)
            return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, keepNewlines))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        return sb.ToString();
    }

    private static int FirstToEscape(string text, bool keepNewlines)
    {
        for (int i = 0; i < text.Length; i++)
            if (NeedsEscape(text[i], keepNewlines))
                return i;
        return -1;
    }

    private static bool NeedsEscape(char c, bool keepNewlines) => char.IsControl(c) && !(keepNewlines && c == '\n');
}
