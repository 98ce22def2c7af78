namespace BandSplat.Engine;

/// <summary>Horizontal placement of a <see cref="TextLabel"/>'s text inside its rect.</summary>
public enum TextAlignX
{
    /// <summary>Against the left edge.</summary>
    Left,

    /// <summary>Centred.</summary>
    Center,

    /// <summary>Against the right edge.</summary>
    Right,
}
