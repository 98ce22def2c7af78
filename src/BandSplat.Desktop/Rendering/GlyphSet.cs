using System.Globalization;
using System.Text;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>
/// The characters a language's font atlas holds: ASCII, Latin-1 and the symbols the game draws in
/// every language (all that English needs); the letters the language is written in (Polish and the
/// pseudo-language: Latin Extended-A; Russian: Cyrillic); and every character its table's texts
/// and its numbers use, so a letter a translation adds is never left out. Only the language in use
/// is rasterised, so English start-up carries none of the others' letters but the few of the
/// languages' own names.
/// </summary>
internal static class GlyphSet
{
    /// <summary>Punctuation and symbols the game's labels may use in any language.</summary>
    private static readonly int[] s_symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x2764,
        // The shot grades' shapes: diamond, disc, triangle, cross.
        0x25C6, 0x25CF, 0x25B2, 0x2716,
    ];

    /// <summary>The characters every atlas holds, English's whole set: 32–126, 160–255 and <see cref="s_symbols"/>.</summary>
    public static int[] Base()
    {
        var list = new List<int>(95 + 96 + s_symbols.Length);
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange(s_symbols);
        return list.ToArray();
    }

    /// <summary>The ranges (first, last, inclusive) of the letters and marks <paramref name="code"/> is written with, beyond <see cref="Base"/>.</summary>
    public static IReadOnlyList<(int First, int Last)> Ranges(string code) => code switch
    {
        // Latin Extended-A: ą ć ę ł ń ś ź ż, and the pseudo-language's accents (Ĝ Ĥ Ĵ Ķ Ĺ Ŕ Š Ţ Ŵ Ž).
        "pl" or Languages.PseudoCode => [(0x0100, 0x017F), (0x201A, 0x201A), (0x201E, 0x201E)],
        // Cyrillic (Ё..ё and the rest of the block's first part), the low quotation mark and the numero sign.
        "ru" => [(0x0400, 0x045F), (0x201E, 0x201E), (0x2116, 0x2116)],
        // Œ œ Ÿ, and the narrow no-break space French puts before ! ? : ; and between digit groups.
        "fr" => [(0x0152, 0x0153), (0x0178, 0x0178), (0x202F, 0x202F)],
        "de" => [(0x201A, 0x201A), (0x201E, 0x201E)],
        _ => [],
    };

    /// <summary>
    /// The codepoints of the atlas for <paramref name="table"/>'s language: <see cref="Base"/> and the
    /// letters of every language's own name (English's whole set, when null), and then the language's
    /// <see cref="Ranges"/>, every character of its texts and the separators and signs its numbers
    /// are written with; sorted, each once.
    /// </summary>
    public static int[] For(StringTable? table)
    {
        var set = new SortedSet<int>(Base());
        // The settings list every language by its own name, whatever the language in use ("Русский" in English too).
        foreach (var language in Languages.All)
            AddText(set, language.Name);
        if (table is null)
            return [.. set];
        foreach (var (first, last) in Ranges(table.Code))
            for (int c = first; c <= last; c++)
                set.Add(c);
        foreach (string text in table.Texts())
            AddText(set, text);
        AddNumbers(set, table.Culture.NumberFormat);
        return [.. set];
    }

    /// <summary>Every character of <paramref name="text"/> but line breaks; an unpaired surrogate counts as the '?' it is drawn as.</summary>
    public static void AddText(ISet<int> set, string text)
    {
        foreach (var rune in Runes(text))
            if (rune.Value != '\n')
                set.Add(rune.Value);
    }

    private static IEnumerable<Rune> Runes(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = new Rune('?');
            yield return rune;
            i += Math.Max(used, 1);
        }
    }

    private static void AddNumbers(ISet<int> set, NumberFormatInfo numbers)
    {
        foreach (string part in new[] { numbers.NumberGroupSeparator, numbers.NumberDecimalSeparator, numbers.NegativeSign, numbers.PercentSymbol, numbers.PercentGroupSeparator })
            AddText(set, part);
        foreach (string digit in numbers.NativeDigits)
            AddText(set, digit);
    }
}
