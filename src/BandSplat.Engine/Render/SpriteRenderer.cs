using System.Numerics;

namespace BandSplat.Engine;

/// <summary>A textured, colour-tinted quad in world space, drawn blended.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    /// <summary>What is drawn; null draws a plain tinted quad.</summary>
    public Sprite? Sprite { get; set; }

    /// <inheritdoc />
    public Color Color { get; set; } = Color.White;

    /// <summary>World size of the quad before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turn to face the camera every frame instead of using the object's rotation.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>Drawn after the whole 3D scene and over it, whatever lies in front (lens effects such as juice on the screen); still under the canvases.</summary>
    public bool DrawOverScene { get; set; }

    /// <summary>Larger values draw later among blended objects at the same depth.</summary>
    public int SortingOrder { get; set; }
}
