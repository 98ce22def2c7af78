using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Keeps a graded band readable on the fruit it sits on: where the grade colour is too close in
/// brightness to the fruit's skin (a green band on a watermelon's pale stripes), the band wears a
/// lighter or darker shade of the same colour, whichever needs the smaller change. The shade is
/// the material's own colour, so a band costs no more triangles or draws than before.
/// </summary>
public static class BandContrast
{
    /// <summary>
    /// The luminance contrast ratio a band keeps against all but the brightest-matching tenth of
    /// the skin where bands sit (its middle, away from the poles).
    /// </summary>
    public const float MinRatio = 1.9f;

    /// <summary>The share of skin samples allowed under <see cref="MinRatio"/> (flecks and pores).</summary>
    public const float Slack = 0.1f;

    private static readonly Dictionary<FruitKind, Color[]> SkinCache = [];
    private static readonly Dictionary<(Material, FruitKind), Material> Shaded = [];

    /// <summary>The fruit the current level shows, or null when none is known.</summary>
    public static FruitKind? CurrentFruit()
    {
        var name = ExplodingObjectManager.instance?.currentExplodableObject?.objectTemplate?.Name;
        if (name is null)
            return null;
        foreach (var kind in FruitKinds.All)
            if (kind.Name == name)
                return kind;
        return null;
    }

    /// <summary>
    /// <paramref name="_material"/> as worn on <paramref name="_fruit"/>: itself when it already
    /// stands out, else a copy (made once per fruit and kept) in a shade that does.
    /// </summary>
    public static Material? On(Material? _material, FruitKind? _fruit)
    {
        if (_material is null || _fruit is null)
            return _material;
        lock (Shaded)
        {
            if (Shaded.TryGetValue((_material, _fruit), out var known))
                return known;
            var colour = ShadeFor(_material.Color, Skin(_fruit));
            var shaded = colour == _material.Color ? _material : _material.Clone();
            shaded.Color = colour;
            Shaded[(_material, _fruit)] = shaded;
            return shaded;
        }
    }

    /// <summary>
    /// <paramref name="_colour"/> if it keeps <see cref="MinRatio"/> against the skin, else the
    /// nearest blend towards white or black that does (the best of them if none does).
    /// </summary>
    public static Color ShadeFor(Color _colour, IReadOnlyList<Color> _skin)
    {
        ArgumentNullException.ThrowIfNull(_skin);
        if (Contrast(_colour, _skin) >= MinRatio)
            return _colour;
        var best = _colour;
        float bestRatio = Contrast(_colour, _skin);
        for (int step = 1; step <= 10; step++)
        {
            float t = step * 0.08f;
            foreach (var towards in (ReadOnlySpan<Color>)[Color.White, Color.Black])
            {
                var c = Color.Lerp(_colour, towards, t) with { A = _colour.A };
                float ratio = Contrast(c, _skin);
                if (ratio >= MinRatio)
                    return c;
                if (ratio > bestRatio)
                    (best, bestRatio) = (c, ratio);
            }
        }
        return best;
    }

    /// <summary>
    /// The contrast ratio (WCAG's, of relative luminances) that all but <see cref="Slack"/> of
    /// <paramref name="_skin"/> keep against <paramref name="_colour"/>.
    /// </summary>
    public static float Contrast(Color _colour, IReadOnlyList<Color> _skin)
    {
        ArgumentNullException.ThrowIfNull(_skin);
        if (_skin.Count == 0)
            return float.PositiveInfinity;
        float y = Luminance(_colour);
        var ratios = new float[_skin.Count];
        for (int i = 0; i < ratios.Length; i++)
        {
            float s = Luminance(_skin[i]);
            ratios[i] = (MathF.Max(y, s) + 0.05f) / (MathF.Min(y, s) + 0.05f);
        }
        Array.Sort(ratios);
        return ratios[(int)(Slack * (ratios.Length - 1))];
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    public static float Luminance(Color _c) => 0.2126f * Linear(_c.R) + 0.7152f * Linear(_c.G) + 0.0722f * Linear(_c.B);

    private static float Linear(float _c) => _c <= 0.04045f ? _c / 12.92f : MathF.Pow((_c + 0.055f) / 1.055f, 2.4f);

    /// <summary>
    /// The fruit's skin colours where bands sit: round its middle, from 40 degrees below to 40
    /// above, all the way round.
    /// </summary>
    public static IReadOnlyList<Color> Skin(FruitKind _fruit)
    {
        ArgumentNullException.ThrowIfNull(_fruit);
        lock (SkinCache)
        {
            if (SkinCache.TryGetValue(_fruit, out var known))
                return known;
        }
        const int Around = 48, Up = 11;
        var samples = new Color[Around * Up];
        var r = _fruit.Radii;
        for (int j = 0; j < Up; j++)
        {
            float lat = (-40f + 80f * j / (Up - 1)) * MathF.PI / 180f;
            for (int i = 0; i < Around; i++)
            {
                float lon = i * 2f * MathF.PI / Around;
                var p = new Vector3(r.X * MathF.Cos(lat) * MathF.Cos(lon), r.Y * MathF.Sin(lat), r.Z * MathF.Cos(lat) * MathF.Sin(lon));
                var n = Vector3.Normalize(p / (r * r));
                samples[j * Around + i] = _fruit.SkinAt(p, n);
            }
        }
        lock (SkinCache)
            SkinCache[_fruit] = samples;
        return samples;
    }
}
