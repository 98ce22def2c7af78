namespace BandSplat.Engine;

/// <summary>How an <see cref="Image"/> shows only part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole; the fill amount is ignored.</summary>
    None,

    /// <summary>A strip growing across from the left or right edge.</summary>
    Horizontal,

    /// <summary>A strip growing up from the bottom or down from the top edge.</summary>
    Vertical,

    /// <summary>A pie sweeping a full turn about the rect's centre.</summary>
    Radial360,

    /// <summary>A half-disc sweep about the middle of one edge.</summary>
    Radial180,
}
