using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The soft glow round the screen's edge that flashes on a miss: one white texture, clear in the
/// middle and rising smoothly to the edges and corners, tinted by the image that shows it. Made
/// once per process.
/// </summary>
public static class VignetteArt
{
    /// <summary>Side of the texture in pixels; stretched over the screen, bilinear filtering keeps it smooth.</summary>
    public const int Size = 128;

    /// <summary>Where the glow starts, as a fraction of the way from the middle to the edge.</summary>
    public const float Inner = 0.62f;

    private static readonly Lazy<Sprite> Shared = new(() => new Sprite(Texture()));

    /// <summary>The vignette as a sprite for an image.</summary>
    public static Sprite Sprite => Shared.Value;

    /// <summary>A fresh vignette texture: alpha 0 inside <see cref="Inner"/>, 1 at the edges, eased between.</summary>
    public static Texture Texture() => new Texture(Size, Size, "Vignette").Fill(static (u, v) => new Color(1f, 1f, 1f, AlphaAt(u, v)));

    /// <summary>The glow's strength at (<paramref name="_u"/>, <paramref name="_v"/>) in [0, 1] across the screen.</summary>
    public static float AlphaAt(float _u, float _v)
    {
        // A rounded square distance (a superellipse), so the glow follows the edges and fills the corners.
        float x = MathF.Abs(_u * 2f - 1f), y = MathF.Abs(_v * 2f - 1f);
        float d = MathF.Pow(MathF.Pow(x, 4f) + MathF.Pow(y, 4f), 0.25f);
        float t = Math.Clamp((d - Inner) / (1f - Inner), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
