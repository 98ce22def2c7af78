using System.Globalization;

namespace BandSplat.Engine;

/// <summary>
/// A line of text drawn in its rect: size in canvas units, alignment, an optional outline.
/// Writing the same text again changes nothing, and the number setters build a new string only
/// when the number (or its prefix or suffix) changed, so labels rewritten every frame do not allocate.
/// </summary>
public sealed class TextLabel : UIGraphic
{
    private string _text = "";
    private string? _numberText;
    private bool _numberIsFloat;
    private int _intValue;
    private int _floatBits;
    private string? _prefix;
    private string? _suffix;
    private CultureInfo? _culture;
    private float _outlineWidth;

    /// <summary>The text; null is stored as empty. Setting an equal string keeps the current instance and <see cref="TextVersion"/>.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || string.Equals(value, _text, StringComparison.Ordinal))
                return;
            _text = value;
            TextVersion++;
        }
    }

    /// <summary>
    /// The string-table key the text was made from ("hub.play"), or null when the text is a literal
    /// (a number, a price). Set by whoever writes the text; the label does not look it up itself.
    /// </summary>
    public string? Key { get; set; }

    /// <summary>Changes each time <see cref="Text"/> changes, so a renderer can cache its measurements.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Glyph height in canvas units (the line's em size); 40 at first.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>Horizontal placement in the rect; centred at first.</summary>
    public TextAlignX AlignX { get; set; } = TextAlignX.Center;

    /// <summary>Vertical placement in the rect; middle at first.</summary>
    public TextAlignY AlignY { get; set; } = TextAlignY.Middle;

    /// <summary>Colour of the outline around the glyphs (its alpha is dimmed by canvas groups like the text's).</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 (none) at first, never negative.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = value > 0f ? value : 0f;
    }

    /// <summary>Whether the bold face is used.</summary>
    public bool Bold { get; set; }

    /// <summary>The culture numbers are written in: the scene's (<see cref="NumberCulture"/>), else the current one.</summary>
    private CultureInfo Culture => NumberCulture.Of(Owner?.Scene);

    /// <summary>
    /// Shows <paramref name="prefix"/>, <paramref name="value"/> in decimal digits (the scene's
    /// <see cref="NumberCulture"/> for the sign) and <paramref name="suffix"/>; builds a string only when
    /// one of them or the culture changed (prefix and suffix compared by reference).
    /// </summary>
    public void SetNumber(int value, string? prefix = null, string? suffix = null)
    {
        var culture = Culture;
        if (_numberText is not null && ReferenceEquals(_text, _numberText) && !_numberIsFloat && _intValue == value
            && ReferenceEquals(prefix, _prefix) && ReferenceEquals(suffix, _suffix) && ReferenceEquals(culture, _culture))
            return;
        // Formatted straight into the one string shown: no separate string for the number.
        Remember(string.Create(culture, $"{prefix}{value}{suffix}"), isFloat: false, value, 0, prefix, suffix, culture);
    }

    /// <summary>
    /// Shows <paramref name="prefix"/>, <paramref name="value"/> in its shortest general form (the
    /// scene's <see cref="NumberCulture"/>: "2.5" in English, "2,5" in German; a whole number has no
    /// decimals) and <paramref name="suffix"/>; builds a string only when one of them or the culture changed.
    /// </summary>
    public void SetNumber(float value, string? prefix = null, string? suffix = null)
    {
        var culture = Culture;
        int bits = BitConverter.SingleToInt32Bits(value);
        if (_numberText is not null && ReferenceEquals(_text, _numberText) && _numberIsFloat && _floatBits == bits
            && ReferenceEquals(prefix, _prefix) && ReferenceEquals(suffix, _suffix) && ReferenceEquals(culture, _culture))
            return;
        Remember(string.Create(culture, $"{prefix}{value}{suffix}"), isFloat: true, 0, bits, prefix, suffix, culture);
    }

    private void Remember(string text, bool isFloat, int intValue, int floatBits, string? prefix, string? suffix, CultureInfo culture)
    {
        _culture = culture;
        Text = text;
        _numberText = _text;
        _numberIsFloat = isFloat;
        _intValue = intValue;
        _floatBits = floatBits;
        _prefix = prefix;
        _suffix = suffix;
    }
}
