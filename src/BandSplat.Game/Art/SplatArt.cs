using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Pictures of splashes of juice, in white, tinted per fruit where they are drawn: the single
/// splat picture, and the shapes that land on the lens after a burst, each a lumpy blob with
/// droplets thrown around it, a soft edge and a rim where the juice gathers, a shade darker and
/// denser than the thin middle.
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
    public static Engine.Texture Blob(int seed, int lobes, float wobble, float stretch, int drops)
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
        return new Engine.Texture(Size, Size, "Splat").Fill((u, v) =>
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

    /// <summary>
    /// An irregular juice splat: a lumpy white blob with droplets around it (alpha is the shape).
    /// The same seed gives the same splat.
    /// </summary>
    public static Texture Texture(int size, int seed)
    {
        var random = new GameRandom(seed);
        const int lobes = 9;
        const float baseRadius = 0.27f, maxWobble = 0.13f;
        var amp = new float[lobes];
        var phase = new float[lobes];
        float total = 0f;
        for (int i = 0; i < lobes; i++)
        {
            amp[i] = random.Range(0.02f, 0.09f);
            phase[i] = random.Range(0f, MathF.PI * 2f);
            total += amp[i];
        }
        // If every lobe peaked together the blob would leave the image (or pinch to nothing).
        if (total > maxWobble)
            for (int i = 0; i < lobes; i++)
                amp[i] *= maxWobble / total;
        float px = 1f / size;
        var drops = new (Vector2 c, float r)[random.Range(6, 12)];
        for (int i = 0; i < drops.Length; i++)
        {
            float ang = random.Range(0f, MathF.PI * 2f);
            float r = random.Range(0.012f, 0.04f);
            // Kept inside the image with its soft rim, so no droplet is cut off at the border.
            float dist = random.Range(0.33f, 0.5f - r - 2.5f * px);
            drops[i] = (new Vector2(0.5f + MathF.Cos(ang) * dist, 0.5f + MathF.Sin(ang) * dist), r);
        }
        return new Engine.Texture(size, size, "Splat").Fill((u, v) =>
        {
            var p = new Vector2(u, v) - new Vector2(0.5f, 0.5f);
            float ang = MathF.Atan2(p.Y, p.X);
            float radius = baseRadius;
            for (int i = 0; i < lobes; i++)
                radius += amp[i] * MathF.Sin(ang * (i + 2) + phase[i]);
            float edge = radius - p.Length();
            float a = Math.Clamp(edge / (2 * px) + 0.5f, 0f, 1f);
            foreach (var (c, r) in drops)
                a = Math.Max(a, Math.Clamp((r - Vector2.Distance(new Vector2(u, v), c)) / (2 * px) + 0.5f, 0f, 1f));
            return new Color(1, 1, 1, a);
        });
    }

    private static Sprite Sprite(Engine.Texture texture) => new(texture);
}
