using System.Numerics;

namespace BandSplat.Engine;

/// <summary>A region of a texture with a pivot, drawn by sprite renderers and UI images.</summary>
public sealed class Sprite
{
    /// <summary>A sprite showing the whole texture, pivot at its centre.</summary>
    public Sprite(Texture texture) : this(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { }

    /// <summary>
    /// A sprite of the pixel rect <paramref name="rect"/> (from the top-left) with a normalised
    /// pivot; throws <see cref="ArgumentOutOfRangeException"/> for an empty rect or one reaching
    /// outside the texture.
    /// </summary>
    public Sprite(Texture texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(rect.Width > 0 && rect.Height > 0 && rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= texture.Width && rect.Y + rect.Height <= texture.Height))
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The sprite rect must be non-empty and inside the {texture.Width}x{texture.Height} texture '{texture.Name}'.");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    /// <summary>The image the sprite shows.</summary>
    public Texture Texture { get; }

    /// <summary>Pixel rect in the texture.</summary>
    public Rect Rect { get; }

    /// <summary>The pixel rect as fractions of the texture (0..1, from the top-left), for sampling.</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>Normalised pivot (0,0 bottom-left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; }
}
