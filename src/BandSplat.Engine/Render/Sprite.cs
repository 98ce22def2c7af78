using System.Numerics;

namespace BandSplat.Engine;

/// <summary>A region of a texture with a pivot, drawn by sprite renderers and UI images.</summary>
public sealed class Sprite
{
    /// <summary>A sprite showing the whole texture, pivot at its centre.</summary>
    public Sprite(Texture texture) : this(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { }

    /// <summary>A sprite of the pixel rect <paramref name="rect"/> (from the top-left) with a normalised pivot.</summary>
    public Sprite(Texture texture, Rect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    /// <summary>The image the sprite shows.</summary>
    public Texture Texture { get; }

    /// <summary>Pixel rect in the texture.</summary>
    public Rect Rect { get; }

    /// <summary>Normalised pivot (0,0 bottom-left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; }
}
