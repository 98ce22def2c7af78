namespace BandSplat.Engine;

/// <summary>Which way a <see cref="Slider"/>'s value grows across its rect (for its handle and for dragging).</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left edge.</summary>
    LeftToRight,

    /// <summary>Minimum at the right edge.</summary>
    RightToLeft,

    /// <summary>Minimum at the bottom edge.</summary>
    BottomToTop,

    /// <summary>Minimum at the top edge.</summary>
    TopToBottom,
}
