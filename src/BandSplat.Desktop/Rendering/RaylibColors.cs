using RlColor = Raylib_cs.Color;

namespace BandSplat.Desktop;

/// <summary>Engine colours (float channels) as raylib's byte colours.</summary>
internal static class RaylibColors
{
    /// <summary>Each channel clamped to [0, 1] and rounded to a byte.</summary>
    public static RlColor From(Engine.Color c)
        => new(Engine.Color.ToByte(c.R), Engine.Color.ToByte(c.G), Engine.Color.ToByte(c.B), Engine.Color.ToByte(c.A));

    /// <summary>The colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RlColor From(Engine.Color c, float alpha) => From(c with { A = c.A * alpha });
}
