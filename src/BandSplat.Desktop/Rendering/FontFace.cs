using System.Numerics;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>One loaded font with a codepoint-to-glyph table and measuring that does not allocate.</summary>
internal sealed unsafe class FontFace : IDisposable, IGlyphMetrics
{
    private readonly bool _owned;
    private readonly int[] _latin = new int[256];
    private readonly Dictionary<int, int> _other = new();
    private readonly int _fallback;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        Array.Fill(_latin, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < 256u)
                _latin[cp] = i;
            else
                _other.TryAdd(cp, i);
        }
        _fallback = _latin['?'] >= 0 ? _latin['?'] : 0;
    }

    public Font Font { get; }

    /// <summary>The glyph index for <paramref name="codepoint"/>, or the question mark's.</summary>
    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < 256u)
            return _latin[codepoint] >= 0 ? _latin[codepoint] : _fallback;
        return _other.TryGetValue(codepoint, out int i) ? i : _fallback;
    }

    /// <summary>The codepoint the glyph at <paramref name="index"/> draws.</summary>
    public int CodepointOf(int index) => Font.Glyphs[index].Value;

    /// <summary>How far the pen moves after glyph <paramref name="index"/> at <paramref name="fontSize"/> pixels.</summary>
    public float Advance(int index, float fontSize)
    {
        float scale = fontSize / Font.BaseSize;
        var glyph = Font.Glyphs[index];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width) * scale;
    }

    /// <inheritdoc/>
    float IGlyphMetrics.Advance(int codepoint, float fontPx) => Advance(GlyphIndex(codepoint), fontPx);

    /// <summary>Draws one glyph with its pen position at <paramref name="pen"/> (top of the line).</summary>
    public void DrawGlyph(int index, Vector2 pen, float fontSize, Raylib_cs.Color color)
    {
        Raylib.DrawTextCodepoint(Font, Font.Glyphs[index].Value, pen, fontSize, color);
        DrawRecording.Active?.Glyph(Font, Font.Glyphs[index].Value, pen, fontSize, color);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
