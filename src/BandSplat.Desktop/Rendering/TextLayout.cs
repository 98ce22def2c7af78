using System.Text;

namespace BandSplat.Desktop;

/// <summary>
/// Fits a label's text into its box: at the size asked for when it fits; otherwise smaller,
/// down to the floor that keeps capitals readable (<see cref="TextSize.MinPixels"/>); and when
/// even the floor is too wide, broken into lines at its spaces (the box's height allowing).
/// Works on pixels and a font's advances only, so the renderer and the tests lay text out alike;
/// allocates nothing.
/// </summary>
internal static class TextLayout
{
    /// <summary>The most lines a label is broken into; more are not laid out.</summary>
    public const int MaxLines = 8;

    // Each try at wrapping shrinks the size by this much, from the size asked for down to the floor.
    private const float WrapStep = 0.94f;

    /// <summary>
    /// Lays <paramref name="text"/> out in a box of <paramref name="boxWidth"/> by <paramref name="boxHeight"/>
    /// pixels: the size it is drawn at (<paramref name="fontPx"/>, at most <paramref name="wantedPx"/> and at
    /// least <paramref name="floorPx"/>) and its lines, each a line height of that size tall. Returns the number
    /// of lines written to <paramref name="lines"/>; when the text cannot fit even so, it is laid out at the floor
    /// and runs over the box.
    /// </summary>
    public static int Lay(string text, IGlyphMetrics metrics, float boxWidth, float boxHeight, float wantedPx, float floorPx, Span<TextLine> lines, out float fontPx)
    {
        floorPx = MathF.Min(floorPx, wantedPx);
        // The lines as written, measured at 1 px (advances scale with the size).
        int count = Explicit(text, metrics, lines);
        float widest = 0f;
        for (int i = 0; i < count; i++)
            widest = MathF.Max(widest, lines[i].Width);
        float fit = wantedPx;
        if (widest > 0f && boxWidth > 0f)
            fit = MathF.Min(fit, boxWidth / widest);
        if (boxHeight > 0f)
            fit = MathF.Min(fit, boxHeight / count);
        if (fit >= floorPx || boxWidth <= 0f)
        {
            fontPx = MathF.Max(fit, floorPx);
            Scale(lines, count, fontPx);
            return count;
        }
        // Too wide even at the floor: break at spaces, from the largest size whose lines fit.
        for (float px = MathF.Min(wantedPx, boxHeight > 0f ? boxHeight : wantedPx); ; px *= WrapStep)
        {
            px = MathF.Max(px, floorPx);
            int n = Wrap(text, metrics, boxWidth, px, lines, out bool fits);
            if ((fits && n * px <= boxHeight + 0.01f) || px <= floorPx)
            {
                fontPx = px;
                if (!fits || n * px > boxHeight + 0.01f)
                {
                    // Nothing fits: one line per written line at the floor is the least bad.
                    n = Explicit(text, metrics, lines);
                    Scale(lines, n, px);
                }
                return n;
            }
        }
    }

    private static void Scale(Span<TextLine> lines, int count, float px)
    {
        for (int i = 0; i < count; i++)
            lines[i] = lines[i] with { Width = lines[i].Width * px };
    }

    // The text's own lines (split at '\n'), measured at 1 px.
    private static int Explicit(string text, IGlyphMetrics metrics, Span<TextLine> lines)
    {
        int count = 0;
        int start = 0;
        while (start <= text.Length && count < lines.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
                end = text.Length;
            lines[count++] = new TextLine(start, end - start, Measure(text.AsSpan(start, end - start), metrics, 1f));
            start = end + 1;
        }
        return count;
    }

    // Greedy breaking at spaces into lines no wider than the box; fits is false when a single word is wider or lines run out.
    private static int Wrap(string text, IGlyphMetrics metrics, float boxWidth, float px, Span<TextLine> lines, out bool fits)
    {
        fits = true;
        int count = 0;
        int i = 0;
        float space = metrics.Advance(' ', px);
        while (i <= text.Length)
        {
            if (count == lines.Length)
            {
                fits = false;
                return count;
            }
            int lineStart = i;
            int lineEnd = i;
            float width = 0f;
            while (i < text.Length && text[i] != '\n')
            {
                int wordEnd = i;
                while (wordEnd < text.Length && text[wordEnd] != ' ' && text[wordEnd] != '\n')
                    wordEnd++;
                float word = Measure(text.AsSpan(i, wordEnd - i), metrics, px);
                float next = lineEnd == lineStart ? word : width + space + word;
                if (next > boxWidth && lineEnd != lineStart)
                    break;
                if (word > boxWidth)
                    fits = false;
                width = next;
                lineEnd = wordEnd;
                i = wordEnd;
                if (i < text.Length && text[i] == ' ')
                    i++;
            }
            lines[count++] = new TextLine(lineStart, lineEnd - lineStart, width);
            if (i < text.Length && text[i] == '\n')
                i++;
            else if (i >= text.Length)
                break;
        }
        return count;
    }

    /// <summary>Width in pixels of <paramref name="line"/> at <paramref name="fontPx"/>.</summary>
    public static float Measure(ReadOnlySpan<char> line, IGlyphMetrics metrics, float fontPx)
    {
        float width = 0f;
        while (!line.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(line, out var rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = new Rune('?');
            width += metrics.Advance(rune.Value, fontPx);
            line = line[Math.Max(used, 1)..];
        }
        return width;
    }
}
