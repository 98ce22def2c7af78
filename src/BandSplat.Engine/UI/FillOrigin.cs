namespace BandSplat.Engine;

/// <summary>
/// Where an <see cref="Image"/>'s fill starts. Horizontal fills use Left or Right, vertical fills
/// Bottom or Top; an origin that does not fit the method (and <see cref="Default"/>) means Left
/// for horizontal, Bottom for vertical and radial-180 (the pivot edge) and Top for radial-360
/// (the start direction).
/// </summary>
public enum FillOrigin
{
    /// <summary>The method's usual origin.</summary>
    Default,

    /// <summary>The left edge, or pointing left.</summary>
    Left,

    /// <summary>The right edge, or pointing right.</summary>
    Right,

    /// <summary>The bottom edge, or pointing down.</summary>
    Bottom,

    /// <summary>The top edge, or pointing up.</summary>
    Top,
}
