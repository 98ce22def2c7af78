/*
 * Checks that the text the game shows can be drawn with the glyphs it rasterises. The path
 * followed is the game's own: a StringTable gives GlyphSet.For its code points, FontSet picks a
 * font file and rasterises them, and FontFace answers which glyphs exist and how wide they are.
 * Other tests take the steps singly, with small string tables written to a temporary folder and
 * with font files built in memory by TinyFont, whose coverage is known exactly. The results depend
 * on the machine's fonts, and DejaVu Sans must be installed. A rasterised font is unmanaged
 * memory, so each test that makes one frees it in a finally block.
 */
using System.Buffers.Binary;
using System.Text;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop.Tests;

/// <summary>
/// The font atlases against the texts they must draw: every character of every shipped string
/// table and of the pseudo-language has a glyph of its own in the atlas made for that language, with
/// the fonts this machine finds, so no text shows a question mark or a box.
/// </summary>
public sealed class FontGlyphTests
{
    /// <summary>
    /// The shipped string tables, only read here; tests that need tables of their own write them to
    /// a temporary folder.
    /// </summary>
    private static readonly string Content = GameContent.DefaultFolder;

    /// <summary>
    /// The pseudo-language is added by hand after the loop over Languages.All. A language added to
    /// that list is tested without a change here.
    /// </summary>
    public static TheoryData<string> ShippedCodes()
    {
        var codes = new TheoryData<string>();
        foreach (var language in Languages.All)
            codes.Add(language.Code);
        codes.Add(Languages.PseudoCode);
        return codes;
    }

    /// <summary>
    /// English is loaded first because the other table falls back to it for texts it lacks. The
    /// code must be one that Languages.FindAny knows, since the null check is suppressed.
    /// </summary>
    private static StringTable Table(string code)
    {
        var english = StringTable.LoadEnglish(Content);
        return LanguageChoice.Load(Content, Languages.FindAny(code)!, english);
    }

    [Theory]
    [MemberData(nameof(ShippedCodes))]
    public void Every_character_of_a_shipped_table_has_a_glyph_in_both_faces_of_its_atlas(string code)
    {
        var table = Table(code);
        var english = StringTable.LoadEnglish(Content);
        // Its own texts, the English ones it falls back to, numbers as the language writes them, and
        // every language's own name, which the settings list in every language.
        var texts = table.Texts().Concat(english.Texts()).Append(table.Number(1234567)).Append(table.Number(-42))
            .Concat(Languages.All.Select(l => l.Name)).ToList();
        // Assert.All tries both faces before it reports, so a gap in the regular face does not
        // hide one in the bold.
        Assert.All(new[] { ("sans", false), ("sans:bold", true) }, face => AssertDrawable(table, texts, face.Item1, face.Item2));
    }

    /// <summary>
    /// The atlas is made from GlyphSet.For(table) alone, not from the texts being checked. A
    /// character that GlyphSet forgets, say in another language's name, therefore shows up as
    /// missing here even if the font file has it.
    /// </summary>
    private static unsafe void AssertDrawable(StringTable table, List<string> texts, string pattern, bool bold)
    {
        int[] codepoints = GlyphSet.For(table);
        var made = FontSet.Rasterise(pattern, FontSet.FindFont(pattern), bold, codepoints);
        // A null glyph pointer means that nothing was rasterised. It is checked before the try
        // block, and the notes gathered on the way explain the failure.
        Assert.True(made.Font.Glyphs != null, $"no {pattern} font to rasterise: {string.Join("; ", made.Notes.Select(n => n.Text))}");
        try
        {
            // The face only borrows the font (owned: false); FontSet.Free below releases it, once,
            // whether or not the assertion passes.
            var face = new FontFace(made.Font, owned: false);
            var missing = new SortedSet<string>(StringComparer.Ordinal);
            // Runes rather than chars, so a character outside the basic plane counts as one code
            // point and not as two surrogates. The line feed is skipped, as it breaks a line and
            // is not drawn.
            foreach (string text in texts)
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value != '\n' && !face.Has(rune.Value))
                        missing.Add($"U+{rune.Value:X4} '{rune}' in \"{text}\"");
            Assert.True(missing.Count == 0, $"{table.Code} {pattern} ({made.Path}) lacks: {string.Join(", ", missing)}");
        }
        finally
        {
            FontSet.Free(made);
        }
    }

    [Fact]
    public void A_language_atlas_holds_its_letters_and_whatever_its_translation_adds_and_English_holds_neither()
    {
        string dir = Directory.CreateTempSubdirectory("bandsplat-glyphs-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "strings"));
            File.WriteAllText(Path.Combine(dir, "strings", "en.json"), "{ \"hub\": { \"play\": \"PLAY\" } }");
            // Omega is no Polish letter: it is in the atlas only because the translation uses it.
            File.WriteAllText(Path.Combine(dir, "strings", "pl.json"), "{ \"hub\": { \"play\": \"GRAJ \u03A9\" } }");
            var english = StringTable.LoadEnglish(dir);
            var polish = StringTable.Load(dir, Languages.Find("pl")!, english);
            var russian = StringTable.Load(Content, Languages.Find("ru")!, StringTable.LoadEnglish(Content));

            var en = GlyphSet.For(english).ToHashSet();
            var pl = GlyphSet.For(polish).ToHashSet();
            var ru = GlyphSet.For(russian).ToHashSet();
            // Set equality, so any extra character in the English atlas fails as well. The
            // Cyrillic letters of "Русский" belong there because the settings list shows that name
            // in every language.
            Assert.Equal(GlyphSet.Base().Concat("Русский".EnumerateRunes().Select(r => r.Value)).ToHashSet(), en);
            Assert.Contains(0x03A9, pl);
            Assert.Superset(en, pl);
            // The small Polish table uses none of these letters, so they can only come from what
            // GlyphSet knows of the language itself.
            Assert.All("ąćęłńóśźżĄĆĘŁŃÓŚŹŻ".EnumerateRunes(), r => Assert.Contains(r.Value, pl));
            Assert.All("ЁАБЖЩЪЫЬЭЮЯабжщъыьэюяё№".EnumerateRunes(), r => Assert.Contains(r.Value, ru));
            // Russian writes 1 234 567 with a no-break space between the groups.
            Assert.All(russian.Number(1234567).EnumerateRunes(), r => Assert.Contains(r.Value, ru));
            // Ж and ł are good probes because neither occurs in a language's name: Ж is not in
            // "Русский" and ł is not in "Polski".
            Assert.DoesNotContain(0x0416, en);
            Assert.DoesNotContain(0x0142, en);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public unsafe void A_no_break_space_advances_as_far_as_the_font_says_not_zero()
    {
        int[] codepoints = [' ', 'A', 0x00A0, 0x202F];
        var made = FontSet.Rasterise("sans", FontSet.FindFont("sans"), false, codepoints);
        Assert.True(made.Font.Glyphs != null);
        try
        {
            var face = new FontFace(made.Font, owned: false);
            float space = face.Advance(face.GlyphIndex(' '), 96f);
            Assert.True(space > 0f);
            // The no-break space is as wide as the space; the narrow one (French digit groups) narrower, but there.
            Assert.Equal(space, face.Advance(face.GlyphIndex(0x00A0), 96f), 0.5f);
            float narrow = face.Advance(face.GlyphIndex(0x202F), 96f);
            // The lower bound is one pixel at a size of 96, so a glyph that is present but has no
            // width fails.
            Assert.InRange(narrow, 1f, space);
        }
        finally
        {
            FontSet.Free(made);
        }
    }

    [Fact]
    public void Without_a_font_from_fontconfig_or_with_one_lacking_the_letters_DejaVu_is_used()
    {
        // The fallback font is a precondition, and without it the test fails rather than being
        // skipped.
        string? dejaVu = FontSet.FindFallback(bold: false);
        Assert.True(dejaVu is not null, "DejaVu Sans is not installed (fonts-dejavu-core)");
        int[] cyrillic = GlyphSet.For(Table("ru"));
        string dir = Directory.CreateTempSubdirectory("bandsplat-font-").FullName;
        try
        {
            // A font of ASCII only, as a system's sans serif without Cyrillic.
            string ascii = Path.Combine(dir, "ascii.ttf");
            File.WriteAllBytes(ascii, TinyFont.Build(0x20, 0x7E));
            var notes = new List<(bool Warning, string Text)>();

            // No path at all, as when fontconfig has no answer: the fallback is chosen and the
            // note is information, not a warning.
            Assert.Equal(dejaVu, FontSet.Choose("sans", null, false, cyrillic, notes)?.Path);
            Assert.Contains(notes, n => !n.Warning && n.Text.Contains("fc-match names no 'sans' font", StringComparison.Ordinal));

            // The list is emptied before each further call, so that a note left by an earlier one
            // cannot satisfy the next assertion.
            notes.Clear();
            Assert.Equal(dejaVu, FontSet.Choose("sans", ascii, false, cyrillic, notes)?.Path);
            Assert.Contains(notes, n => n.Text.Contains($"{ascii} has no glyph for", StringComparison.Ordinal) && n.Text.Contains("U+00A0", StringComparison.Ordinal));

            // For English's characters the system's font is kept, with nothing to say.
            notes.Clear();
            // The second argument of Range is a count: 0x5F characters from 0x20 end at 0x7E,
            // exactly the range the ASCII font was built with. One more character would bring the
            // fallback in.
            int[] english = [.. Enumerable.Range(0x20, 0x5F)];
            Assert.Equal(ascii, FontSet.Choose("sans", ascii, false, english, notes)?.Path);
            Assert.Empty(notes);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_character_map_tells_the_letters_a_font_has_and_a_broken_file_reads_as_none()
    {
        var dejaVu = FontCoverage.Read(File.ReadAllBytes(FontSet.FindFallback(bold: false)!));
        Assert.NotNull(dejaVu);
        Assert.All(new[] { 'A', 'ß', 'ł', 'Ж', 'ё', '€' }, c => Assert.True(dejaVu.Has(c), $"U+{(int)c:X4}"));
        Assert.False(dejaVu.Has(0x4E00));
        Assert.False(dejaVu.Has(-1));

        byte[] tiny = TinyFont.Build(0x41, 0x5A);
        var letters = FontCoverage.Read(tiny);
        Assert.NotNull(letters);
        Assert.True(letters.Has('A') && letters.Has('Z'));
        // @ (0x40) and [ (0x5B) are the direct neighbours of A to Z, so a range read one too wide
        // on either side is caught.
        Assert.False(letters.Has('@') || letters.Has('[') || letters.Has('a'));
        // 500 of the 1000 units between ascent and descent, at 96 pixels: 500 / 1000 * 96 = 48.
        Assert.Equal(48, letters.Advance('M', 96));

        // The header and table directory take 60 bytes, so 40 bytes end inside the second
        // directory record, and the first one points at a cmap beyond the end. This must read as
        // null, not throw.
        Assert.Null(FontCoverage.Read(tiny[..40]));
        Assert.Null(FontCoverage.Read(Encoding.ASCII.GetBytes("not a font at all, just some text")));
        Assert.Null(FontCoverage.Read([]));
    }

    /// <summary>A font file of nothing but a character map of one range, its line metrics and its advances: enough to be read, not drawn.</summary>
    private static class TinyFont
    {
        // 1000 units from ascent to descent, every glyph 500 wide: half the pixel height.
        public static byte[] Build(int first, int last)
        {
            // The range must satisfy first <= last < 0xFFFF, as the character map keeps 0xFFFF for
            // its closing segment and stores both ends in 16 bits.
            byte[] cmap = Cmap(first, last);
            byte[] hhea = new byte[36];
            BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(4), 800);
            BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
            // One advance record for the whole font: glyphs past the last record reuse its width,
            // so the single 500 in hmtx serves every letter.
            BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 1);
            byte[] hmtx = new byte[4];
            BinaryPrimitives.WriteUInt16BigEndian(hmtx, 500);
            var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap), ("hhea", hhea), ("hmtx", hmtx) };
            var file = new List<byte>();
            var head = new byte[12 + 16 * tables.Length];
            BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(4), (ushort)tables.Length);
            // Offsets count from the start of the file, so the first table begins right after the
            // directory. With three tables that gives cmap at 60, hhea at 104 and hmtx at 140, in
            // a file of 144 bytes. The lengths 44, 36 and 4 are multiples of four, so no padding
            // is needed between tables.
            int offset = head.Length;
            for (int i = 0; i < tables.Length; i++)
            {
                Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(head, 12 + i * 16);
                // A directory record is tag, checksum, offset and length, four bytes each. The
                // checksum at +4 is left zero.
                BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + i * 16 + 8), (uint)offset);
                BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + i * 16 + 12), (uint)tables[i].Data.Length);
                offset += tables[i].Data.Length;
            }
            file.AddRange(head);
            // The data must follow in the same order as the loop above, which worked out the
            // offsets from it.
            foreach (var (_, data) in tables)
                file.AddRange(data);
            return [.. file];
        }

        // Format 4, Windows Unicode: the range mapped to glyphs 1.., and the closing segment at 0xFFFF.
        private static byte[] Cmap(int first, int last)
        {
            // 32 bytes: a header of 14, two end codes, two bytes of padding, then start codes,
            // deltas and range offsets for the two segments.
            var sub = new byte[14 + 2 * 2 + 2 + 2 * 2 * 3];
            BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
            // The format stores twice the number of segments, so 4 means two.
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), 4);
            int ends = 14, starts = ends + 4 + 2, deltas = starts + 4, ranges = deltas + 4;
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ends), (ushort)last);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ends + 2), 0xFFFF);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(starts), (ushort)first);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(starts + 2), 0xFFFF);
            // The glyph is code plus delta modulo 65536. For a first code of 0x41 the delta is 1 -
            // 65 = -64, stored as 0xFFC0, and 0x41 + 0xFFC0 wraps to glyph 1; M (0x4D) becomes
            // glyph 13.
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(deltas), (ushort)(1 - first));
            // 0xFFFF + 1 wraps to 0, the missing glyph, so the closing segment maps to nothing.
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(deltas + 2), 1);
            // The range offsets stay at the array's zeros, which tells a reader to use the delta
            // alone.
            _ = ranges;
            var cmap = new byte[4 + 8 + sub.Length];
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
            BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
            // The subtable starts after the 4-byte cmap header and its one 8-byte encoding record,
            // hence 12, the same place sub is copied to.
            BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
            sub.CopyTo(cmap, 12);
            return cmap;
        }
    }
}
