using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The juice splats that land on the lens after a burst: a few procedural shapes in white (the
/// splatter's colour tints them), each a lumpy blob with droplets thrown around it, a soft edge
/// and a rim where the juice gathers, a shade darker and denser than the thin middle.
/// </summary>
public static class SplatArt
{
    /// <summary>Side of each splat picture, in pixels; a splat can cover most of a phone-sized screen.</summary>
    public const int Size = 256;

    private static readonly Lazy<Sprite[]> Shapes = new(() =>
    [
        Sprite(Blob(11, lobes: 9, wobble: 0.12f, stretch: 1f, drops: 10)),
        Sprite(Blob(23, lobes: 14, wobble: 0.1f, stretch: 1f, drops: 16)),
        Sprite(Blob(37, lobes: 7, wobble: 0.09f, stretch: 1.6f, drops: 8)),
        Sprite(Blob(41, lobes: 11, wobble: 0.13f, stretch: 1.25f, drops: 12)),
        Sprite(Blob(59, lobes: 6, wobble: 0.07f, stretch: 1f, drops: 20)),
    ]);

    /// <summary>The splat shapes, made once per process; the array is the game's own, not to be changed.</summary>
    public static Sprite[] Sprites => Shapes.Value;

    /// <summary>
    /// One splat: a blob of <paramref name="lobes"/> lumps (their sizes summing to at most
    /// <paramref name="wobble"/> of the picture), stretched along x by <paramref name="stretch"/>,
    /// with <paramref name="drops"/> droplets; the same seed gives the same picture.
    /// </summary>
    public static Texture Blob(int seed, int lobes, float wobble, float stretch, int drops)
    {
        var random = new GameRandom(seed);
        const float baseRadius = 0.25f;
        var amp = new float[lobes];
        var freq = new int[lobes];
        var phase = new float[lobes];
        float total = 0f;
        for (int i = 0; i < lobes; i++)
        {
            amp[i] = random.Range(0.01f, 0.06f);
            freq[i] = random.Range(2, 9);
            phase[i] = random.Range(0f, MathF.PI * 2f);
            total += amp[i];
        }
        // Every lump peaking together must still stay inside the picture.
        if (total > wobble)
            for (int i = 0; i < lobes; i++)
                amp[i] *= wobble / total;

        float px = 1f / Size;
        var centres = new Vector2[drops];
        var radii = new float[drops];
        // Droplets fly out mostly along the stretch, as a splash that landed moving sideways.
        for (int i = 0; i < drops; i++)
        {
            float ang = random.Range(0f, MathF.PI * 2f);
            float r = random.Range(0.008f, 0.035f);
            float reach = random.Range(0.3f, 0.47f - r - 3f * px);
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang) / stretch);
            dir /= MathF.Max(dir.Length(), 1e-3f);
            centres[i] = new Vector2(0.5f, 0.5f) + dir * reach;
            radii[i] = r;
        }
        float edgeWidth = 2.5f * px;
        return new Texture(Size, Size, "Splat").Fill((u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.5f);
            var q = new Vector2(p.X / stretch, p.Y);
            float ang = MathF.Atan2(q.Y, q.X);
            float radius = baseRadius / MathF.Sqrt(stretch);
            for (int i = 0; i < lobes; i++)
                radius += amp[i] * MathF.Sin(ang * freq[i] + phase[i]);
            float inside = radius - q.Length();
            float a = Math.Clamp(inside / edgeWidth + 0.5f, 0f, 1f);
            // The rim: denser and darker within a few pixels of the edge.
            float rim = Math.Clamp(1f - inside / (radius * 0.22f), 0f, 1f);
            float alpha = a * (0.78f + 0.22f * rim);
            float shade = 1f - 0.22f * rim * a;
            for (int i = 0; i < centres.Length; i++)
            {
                float d = radii[i] - Vector2.Distance(new Vector2(u, v), centres[i]);
                float drop = Math.Clamp(d / edgeWidth + 0.5f, 0f, 1f);
                if (drop > alpha)
                {
                    alpha = drop;
                    shade = 0.85f;
                }
            }
            return new Color(shade, shade, shade, alpha);
        });
    }

    private static Sprite Sprite(Texture texture) => new(texture);
}
