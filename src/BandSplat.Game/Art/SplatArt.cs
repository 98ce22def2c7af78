using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The picture of a splash of juice, tinted per fruit where it is drawn.</summary>
public static class SplatArt
{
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
}
