using System.Globalization;

namespace BandSplat.Desktop;

/// <summary>A window size in pixels, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Portrait, half of the 1080x1920 reference.</summary>
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>Smallest window the layout still reads at (its smallest labels 12 px tall); the window cannot be made smaller.</summary>
    public static readonly WindowSize Minimum = new(360, 640);

    /// <summary>Whether both sides are at least the <see cref="Minimum"/>'s.</summary>
    public bool FitsMinimum => Width >= Minimum.Width && Height >= Minimum.Height;

    /// <summary>Largest size accepted on the command line (beyond any real screen).</summary>
    public const int MaxSide = 16384;

    /// <summary>Parses "WxH" (either x or X); both sides in [1, <see cref="MaxSide"/>]. Returns false on anything else.</summary>
    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1)
            return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return false;
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide)
            return false;
        size = new WindowSize(w, h);
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Width}x{Height}";
}
