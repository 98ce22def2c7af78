using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Keeps a graded band readable on the fruit it sits on: where the grade colour looks too close
/// to the fruit's skin (a green band on a watermelon, a yellow one on a lemon), the band wears a
/// lighter or darker shade of the same colour, whichever needs the smaller change. The shade is
/// the material's own colour, so a band costs no more triangles or draws than before.
/// </summary>
public static class BandContrast
{
    /// <summary>
    /// How far apart (CIEDE2000) a band keeps from all but the closest <see cref="Slack"/> of the
    /// skin where bands sit (its middle, away from the poles).
    /// </summary>
    public const double MinDifference = 16.0;

    /// <summary>The share of skin samples allowed closer than <see cref="MinDifference"/> (flecks and pores).</summary>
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
        }
        // Worked out outside the lock, so a frame never waits for a worker's shade: whichever
        // comes first is kept, and both work it out the same.
        var colour = ShadeFor(_material.Color, Skin(_fruit));
        var shaded = colour == _material.Color ? _material : _material.Clone();
        shaded.Color = colour;
        lock (Shaded)
        {
            if (Shaded.TryAdd((_material, _fruit), shaded))
                return shaded;
            return Shaded[(_material, _fruit)];
        }
    }

    /// <summary>Whether the shade of <paramref name="_material"/> on <paramref name="_fruit"/> is already known.</summary>
    internal static bool Knows(Material _material, FruitKind _fruit)
    {
        lock (Shaded)
            return Shaded.ContainsKey((_material, _fruit));
    }

    /// <summary>
    /// Works out on a worker the shades the bands of a level on <paramref name="_fruit"/> will
    /// wear, in the looks in use now (each grade's and the frenzy's): a shade takes some
    /// milliseconds to find, which would otherwise fall in the frame of the first band of each
    /// grade. Nothing for a look already known.
    /// </summary>
    public static void Prepare(FruitKind? _fruit)
    {
        if (_fruit is null)
            return;
        var looks = new Material?[BandArt.GradeLooks.Length + 1];
        for (int g = 0; g < BandArt.GradeLooks.Length; g++)
            looks[g] = ColourPalette.Band(BandArt.GradeLooks[g], g);
        looks[^1] = ColourPalette.Frenzy(BandArt.FrenzyLook);
        lock (Shaded)
        {
            bool any = false;
            foreach (var look in looks)
                any |= look is not null && !Shaded.ContainsKey((look, _fruit));
            if (!any)
                return;
        }
        var fruit = _fruit;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            foreach (var look in looks)
                On(look, fruit);
        }, null);
    }

    /// <summary>
    /// <paramref name="_colour"/> if it keeps <see cref="MinDifference"/> from the skin, else the
    /// smallest blend towards white or black that does (the best of them if none does).
    /// </summary>
    public static Color ShadeFor(Color _colour, IReadOnlyList<Color> _skin)
    {
        ArgumentNullException.ThrowIfNull(_skin);
        var skin = new (double L, double A, double B)[_skin.Count];
        for (int i = 0; i < skin.Length; i++)
            skin[i] = ColourDifference.Lab(_skin[i]);
        double bestApart = Apart(_colour, skin);
        if (bestApart >= MinDifference)
            return _colour;
        var best = _colour;
        for (int step = 1; step <= 16; step++)
        {
            float t = step * 0.05f;
            foreach (var towards in (ReadOnlySpan<Color>)[Color.White, Color.Black])
            {
                var c = Color.Lerp(_colour, towards, t) with { A = _colour.A };
                double apart = Apart(c, skin);
                if (apart >= MinDifference)
                    return c;
                if (apart > bestApart)
                    (best, bestApart) = (c, apart);
            }
        }
        return best;
    }

    /// <summary>The CIEDE2000 difference all but <see cref="Slack"/> of <paramref name="_skin"/> keep from <paramref name="_colour"/>.</summary>
    public static double Apart(Color _colour, IReadOnlyList<Color> _skin)
    {
        ArgumentNullException.ThrowIfNull(_skin);
        var skin = new (double L, double A, double B)[_skin.Count];
        for (int i = 0; i < skin.Length; i++)
            skin[i] = ColourDifference.Lab(_skin[i]);
        return Apart(_colour, skin);
    }

    private static double Apart(Color _colour, (double L, double A, double B)[] _skin)
    {
        if (_skin.Length == 0)
            return double.PositiveInfinity;
        var band = ColourDifference.Lab(_colour);
        var d = new double[_skin.Length];
        for (int i = 0; i < d.Length; i++)
            d[i] = ColourDifference.DeltaE2000(band, _skin[i]);
        Array.Sort(d);
        return d[(int)(Slack * (d.Length - 1))];
    }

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
