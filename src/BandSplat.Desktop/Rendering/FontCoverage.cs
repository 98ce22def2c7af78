using System.Buffers.Binary;

namespace BandSplat.Desktop;

/// <summary>
/// What a TrueType or OpenType font file holds, read from its own tables: which characters it has
/// a glyph for (its character map, formats 4 and 12) and how far each glyph advances (its
/// horizontal metrics). The rasteriser gives a character the font lacks an empty glyph and a blank
/// glyph (a no-break space) no advance, so these two are read here. Reads only; a file it cannot
/// make sense of gives null.
/// </summary>
internal sealed class FontCoverage
{
    private readonly byte[] _data;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _metricCount;
    private readonly int _lineHeightUnits;

    private FontCoverage(byte[] data, int cmap, int cmapFormat, int hmtx, int metricCount, int lineHeightUnits)
    {
        _data = data;
        _cmap = cmap;
        _cmapFormat = cmapFormat;
        _hmtx = hmtx;
        _metricCount = metricCount;
        _lineHeightUnits = lineHeightUnits;
    }

    /// <summary>Reads the tables of the font file <paramref name="data"/>; null when it is no font these tables can be read from.</summary>
    public static FontCoverage? Read(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return Parse(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // A table that points past the end of the file.
            return null;
        }
    }

    private static FontCoverage? Parse(byte[] data)
    {
        uint version = U32(data, 0);
        // TrueType outlines (0x00010000 or 'true') or CFF ('OTTO'); a collection ('ttcf') is not read.
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
            return null;
        int tables = U16(data, 4);
        int cmap = -1, hhea = -1, hmtx = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            uint tag = U32(data, record);
            int offset = checked((int)U32(data, record + 8));
            switch (tag)
            {
                case 0x636D6170: // cmap
                    cmap = offset;
                    break;
                case 0x68686561: // hhea
                    hhea = offset;
                    break;
                case 0x686D7478: // hmtx
                    hmtx = offset;
                    break;
            }
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0)
            return null;
        var (subtable, format) = PickCharacterMap(data, cmap);
        if (subtable < 0)
            return null;
        int ascent = (short)U16(data, hhea + 4), descent = (short)U16(data, hhea + 6);
        int metricCount = U16(data, hhea + 34);
        if (ascent - descent <= 0 || metricCount == 0)
            return null;
        return new FontCoverage(data, subtable, format, hmtx, metricCount, ascent - descent);
    }

    // The Unicode map: a full-range one (format 12) when the font has it, else the basic plane's (format 4).
    private static (int Offset, int Format) PickCharacterMap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int basic = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            int offset = cmap + checked((int)U32(data, record + 4));
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            int format = U16(data, offset);
            if (format == 12)
                return (offset, 12);
            if (format == 4 && basic < 0)
                basic = offset;
        }
        return (basic, 4);
    }

    /// <summary>Whether the font has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => GlyphId(codepoint) > 0;

    /// <summary>The font's glyph for <paramref name="codepoint"/>; 0 (its missing-glyph box) when it has none.</summary>
    public int GlyphId(int codepoint)
    {
        if (codepoint < 0)
            return 0;
        try
        {
            return _cmapFormat == 12 ? Format12(codepoint) : Format4(codepoint);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return 0;
        }
    }

    private int Format12(int codepoint)
    {
        uint groups = U32(_data, _cmap + 12);
        // Groups are sorted by their first character: a binary search.
        long low = 0, high = (long)groups - 1;
        while (low <= high)
        {
            long mid = (low + high) / 2;
            int group = checked(_cmap + 16 + (int)mid * 12);
            uint first = U32(_data, group), last = U32(_data, group + 4);
            if ((uint)codepoint < first)
                high = mid - 1;
            else if ((uint)codepoint > last)
                low = mid + 1;
            else
                return (int)(U32(_data, group + 8) + ((uint)codepoint - first));
        }
        return 0;
    }

    private int Format4(int codepoint)
    {
        if (codepoint > 0xFFFF)
            return 0;
        int segments = U16(_data, _cmap + 6) / 2;
        int ends = _cmap + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int i = 0; i < segments; i++)
        {
            if (U16(_data, ends + i * 2) < codepoint)
                continue;
            int start = U16(_data, starts + i * 2);
            if (start > codepoint)
                return 0;
            int delta = U16(_data, deltas + i * 2);
            int rangeOffset = U16(_data, rangeOffsets + i * 2);
            if (rangeOffset == 0)
                return (codepoint + delta) & 0xFFFF;
            int glyph = U16(_data, rangeOffsets + i * 2 + rangeOffset + (codepoint - start) * 2);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// How far the pen moves after <paramref name="codepoint"/>'s glyph, in pixels of a font
    /// rasterised <paramref name="pixelHeight"/> tall (ascent to descent), whole pixels as the
    /// rasteriser gives them; 0 for a character the font lacks.
    /// </summary>
    public int Advance(int codepoint, int pixelHeight)
    {
        int glyph = GlyphId(codepoint);
        if (glyph <= 0)
            return 0;
        int metric = Math.Min(glyph, _metricCount - 1);
        try
        {
            int units = U16(_data, _hmtx + metric * 4);
            return (int)(units * ((float)pixelHeight / _lineHeightUnits));
        }
        catch (ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
