using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// GPU copies of the engine's CPU textures, uploaded on first use, refreshed when their
/// <see cref="Engine.Texture.Version"/> changes, unloaded after a while unused, each with where
/// it shows anything (<see cref="TextureCoverage"/>). Also holds the soft round dot particles use
/// when they have no texture of their own.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // A minute of drawn frames: the table, the room and a fruit come back within it (a hub visit,
    // a sample ad) and keep their GPU copies instead of being uploaded again each level.
    private const int EvictAfterFrames = 3600;

    private readonly Dictionary<Engine.Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture> _evict = new();
    private long _frame;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public TextureCoverage Coverage;
        public int CoverageVersion = -1;
    }

    public TextureCache()
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        SoftDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(SoftDot, TextureFilter.Bilinear);
    }

    /// <summary>raylib's 1x1 white texture, for untextured drawing.</summary>
    public Texture2D White { get; }

    /// <summary>A white dot fading to transparent at its rim.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>The GPU texture for <paramref name="texture"/> (white for null or an empty one).</summary>
    public Texture2D Get(Engine.Texture? texture)
    {
        if (texture is null || texture.Width <= 0 || texture.Height <= 0 || texture.Pixels.Length < texture.Width * texture.Height * 4)
            return White;
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            entry.Version = texture.Version;
            unsafe
            {
                fixed (byte* pixels = texture.Pixels)
                    Raylib.UpdateTexture(entry.Gpu, pixels);
            }
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>Where <paramref name="texture"/> shows anything (worked out once per change of its pixels); call after <see cref="Get"/>.</summary>
    public TextureCoverage Coverage(Engine.Texture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
            return TextureCoverage.Of(texture);
        if (entry.CoverageVersion != texture.Version)
        {
            entry.Coverage = TextureCoverage.Of(texture);
            entry.CoverageVersion = texture.Version;
        }
        return entry.Coverage;
    }

    private static unsafe Texture2D Upload(Engine.Texture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    /// <summary>Ends a frame: textures not used for a while are unloaded.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
            return;
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsed > EvictAfterFrames)
                _evict.Add(texture);
        for (int i = 0; i < _evict.Count; i++)
        {
            Raylib.UnloadTexture(_entries[_evict[i]].Gpu);
            _entries.Remove(_evict[i]);
        }
        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
        Raylib.UnloadTexture(SoftDot);
    }
}
