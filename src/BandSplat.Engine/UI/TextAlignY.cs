namespace BandSplat.Engine;

/// <summary>Vertical placement of a <see cref="TextLabel"/>'s text inside its rect.</summary>
public enum TextAlignY
{
    /// <summary>Against the top edge.</summary>
    Top,

    /// <summary>Centred.</summary>
    Middle,

    /// <summary>Against the bottom edge.</summary>
    Bottom,
}
