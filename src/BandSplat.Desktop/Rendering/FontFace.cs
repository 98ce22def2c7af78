using System.Numerics;
using System.Text;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>One loaded font with a codepoint-to-glyph table and measuring and drawing that neither search nor allocate.</summary>
internal sealed unsafe class FontFace : IDisposable, IGlyphMetrics
{
    // Latin, Latin Extended-A and -B and Cyrillic are looked up by their codepoint; the rest in a dictionary.
    private const int DirectLimit = 0x0530;

    private readonly bool _owned;
    private readonly int[] _direct = new int[DirectLimit];
    private readonly Dictionary<int, int> _other = new();
    private readonly int _question;
    private readonly int _space;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        Array.Fill(_direct, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < DirectLimit)
            {
                if (_direct[cp] < 0)
                    _direct[cp] = i;
            }
            else
                _other.TryAdd(cp, i);
        }
        _question = _direct['?'] >= 0 ? _direct['?'] : 0;
        _space = _direct[' '] >= 0 ? _direct[' '] : _question;
    }

    public Font Font { get; }

    /// <summary>
    /// Whether a character this face lacks draws as nothing (the space's glyph) rather than as the
    /// question mark: while the atlases of a language just chosen are being made (labels with such a
    /// character are not drawn at all then).
    /// </summary>
    public bool HideMissing { get; set; }

    /// <summary>Whether this face has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => Find(codepoint) >= 0;

    /// <summary>Whether this face has a glyph of its own for every character of <paramref name="text"/> (line breaks aside).</summary>
    public bool HasAll(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out int used) != System.Buffers.OperationStatus.Done || (rune.Value != '\n' && !Has(rune.Value)))
                return false;
            rest = rest[Math.Max(used, 1)..];
        }
        return true;
    }

    /// <summary>The glyph index for <paramref name="codepoint"/>, or the question mark's (the space's while <see cref="HideMissing"/>).</summary>
    public int GlyphIndex(int codepoint)
    {
        int i = Find(codepoint);
        return i >= 0 ? i : HideMissing ? _space : _question;
    }

    private int Find(int codepoint)
    {
        if ((uint)codepoint < DirectLimit)
            return _direct[codepoint];
        return _other.TryGetValue(codepoint, out int i) ? i : -1;
    }

    /// <summary>The codepoint the glyph at <paramref name="index"/> draws.</summary>
    public int CodepointOf(int index) => Font.Glyphs[index].Value;

    /// <summary>How far the pen moves after glyph <paramref name="index"/> at <paramref name="fontSize"/> pixels.</summary>
    public float Advance(int index, float fontSize)
    {
        var font = Font;
        float scale = fontSize / font.BaseSize;
        var glyph = font.Glyphs[index];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width) * scale;
    }

    /// <inheritdoc/>
    float IGlyphMetrics.Advance(int codepoint, float fontPx) => Advance(GlyphIndex(codepoint), fontPx);

    /// <summary>
    /// Draws one glyph with its pen position at <paramref name="pen"/> (top of the line): its part of
    /// the atlas, padding included, placed as raylib places a character, found by index rather than
    /// by a search of the glyph list.
    /// </summary>
    public void DrawGlyph(int index, Vector2 pen, float fontSize, Raylib_cs.Color color)
    {
        var font = Font;
        float scale = fontSize / font.BaseSize;
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        float padding = font.GlyphPadding;
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
        // The same sums, in the same order, as raylib's own DrawTextCodepoint, so the pixels are the same.
        var target = new Rectangle(pen.X + glyph.OffsetX * scale - padding * scale, pen.Y + glyph.OffsetY * scale - padding * scale,
            (rec.Width + 2f * padding) * scale, (rec.Height + 2f * padding) * scale);
        Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, color);
        DrawRecording.Active?.Glyph(font, glyph.Value, pen, fontSize, color);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
