using System.Numerics;

namespace BandSplat.Game;

/// <summary>Smooth, repeatable noise for painting fruit skins at build time (no random state).</summary>
internal static class FruitSkinNoise
{
    /// <summary>Value noise in [0, 1] at <paramref name="p"/>, with features about 1 / <paramref name="frequency"/> apart.</summary>
    public static float At(Vector3 p, float frequency, int seed = 0)
    {
        p *= frequency;
        var cell = new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z));
        var f = p - cell;
        f = f * f * (new Vector3(3f) - 2f * f);
        int x = (int)cell.X, y = (int)cell.Y, z = (int)cell.Z;
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        float c000 = Hash(x, y, z, seed), c100 = Hash(x + 1, y, z, seed);
        float c010 = Hash(x, y + 1, z, seed), c110 = Hash(x + 1, y + 1, z, seed);
        float c001 = Hash(x, y, z + 1, seed), c101 = Hash(x + 1, y, z + 1, seed);
        float c011 = Hash(x, y + 1, z + 1, seed), c111 = Hash(x + 1, y + 1, z + 1, seed);
        return Lerp(
            Lerp(Lerp(c000, c100, f.X), Lerp(c010, c110, f.X), f.Y),
            Lerp(Lerp(c001, c101, f.X), Lerp(c011, c111, f.X), f.Y),
            f.Z);
    }

    /// <summary>Two octaves of <see cref="At"/>, still in [0, 1].</summary>
    public static float Fractal(Vector3 p, float frequency, int seed = 0)
        => (At(p, frequency, seed) * 2f + At(p, frequency * 2.7f, seed + 17)) / 3f;

    private static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(z * 83492791) ^ (uint)(seed * 2654435761u);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
