using System.Numerics;

namespace BandSplat.Engine;

/// <summary>An RGBA8 image made on the CPU (row 0 at the top); the renderer uploads it and again when <see cref="Version"/> changes.</summary>
public sealed class Texture
{
    /// <summary>Largest side accepted, in pixels; anything bigger is a mistake, not a texture for this game.</summary>
    public const int MaxSide = 8192;

    /// <summary>A transparent image of the given size; throws <see cref="ArgumentOutOfRangeException"/> unless both sides are 1 to <see cref="MaxSide"/>.</summary>
    public Texture(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A label for logs.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top; after editing them directly call <see cref="MarkChanged"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by every change made through this class.</summary>
    public int Version { get; private set; }

    /// <summary>Tells uploaded copies that <see cref="Pixels"/> was edited directly.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets one pixel; out-of-range coordinates are ignored.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height)
            return;
        Write((y * Width + x) * 4, c);
        Version++;
    }

    /// <summary>One pixel; transparent outside the image.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= Width || (uint)y >= Height)
            return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills every pixel from a function of its normalised centre (u right, v down, both 0..1); build-time only.</summary>
    public Texture Fill(Func<float, float, Color> colorAt)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Write((y * Width + x) * 4, colorAt((x + 0.5f) / Width, (y + 0.5f) / Height));
        Version++;
        return this;
    }

    private void Write(int i, Color c)
    {
        Pixels[i] = Color.ToByte(c.R);
        Pixels[i + 1] = Color.ToByte(c.G);
        Pixels[i + 2] = Color.ToByte(c.B);
        Pixels[i + 3] = Color.ToByte(c.A);
    }

    /// <summary>A white disc with a soft edge (alpha falls off over <paramref name="softness"/> of the radius).</summary>
    public static Texture Circle(int size, float softness = 0.2f) => new Texture(size, size, "Circle").Fill((u, v) =>
    {
        float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        float a = softness <= 0 ? (d <= 1f ? 1f : 0f) : Math.Clamp((1f - d) / softness, 0f, 1f);
        return new Color(1, 1, 1, a);
    });

    /// <summary>A white rounded rectangle; <paramref name="radius"/> is a fraction of the smaller side, 0 to 0.5 (a pill).</summary>
    public static Texture RoundedRect(int width, int height, float radius) => new Texture(width, height, "RoundedRect").Fill((u, v) =>
    {
        float r = Math.Clamp(radius, 0f, 0.5f) * Math.Min(width, height);
        float x = u * width, y = v * height;
        float dx = Math.Max(Math.Max(r - x, x - (width - r)), 0f);
        float dy = Math.Max(Math.Max(r - y, y - (height - r)), 0f);
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return new Color(1, 1, 1, Math.Clamp(r - d + 0.5f, 0f, 1f));
    });

    /// <summary>Soft value noise in grey, for surfaces; the same seed gives the same image.</summary>
    public static Texture Noise(int size, int seed, float scale = 8f)
    {
        var random = new GameRandom(seed);
        int g = Math.Max(2, (int)scale) + 1;
        var grid = new float[g * g];
        for (int i = 0; i < grid.Length; i++)
            grid[i] = random.Value;
        return new Texture(size, size, "Noise").Fill((u, v) =>
        {
            float x = u * (g - 1), y = v * (g - 1);
            int x0 = Math.Min((int)x, g - 2), y0 = Math.Min((int)y, g - 2);
            float fx = x - x0, fy = y - y0;
            fx = fx * fx * (3 - 2 * fx);
            fy = fy * fy * (3 - 2 * fy);
            float a = grid[y0 * g + x0] + (grid[y0 * g + x0 + 1] - grid[y0 * g + x0]) * fx;
            float b = grid[(y0 + 1) * g + x0] + (grid[(y0 + 1) * g + x0 + 1] - grid[(y0 + 1) * g + x0]) * fx;
            float n = a + (b - a) * fy;
            return new Color(n, n, n, 1);
        });
    }
}
