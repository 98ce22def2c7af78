namespace BandSplat.Engine;

/// <summary>
/// Shapes of motion between two values. <see cref="Ease.Default"/> (<see cref="OutQuad"/>) is
/// what tweens use when none is given.
/// </summary>
public enum Easing
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slow, speeds up.</summary>
    InQuad,

    /// <summary>Starts fast, slows into the end; the default.</summary>
    OutQuad,

    /// <summary>Slow at both ends.</summary>
    InOutQuad,

    /// <summary>Overshoots the end a little, then settles back onto it.</summary>
    OutBack,

    /// <summary>Springs past the end and rings out onto it.</summary>
    OutElastic,

    /// <summary>Gentle sine-shaped start and end.</summary>
    InOutSine,

    /// <summary>Drops onto the end and bounces a few times.</summary>
    OutBounce,
}
