using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The charge scheme's controls on the gameplay screen.</summary>
public sealed record ChargeControlsParts
{
    /// <summary>Holds everything below; shown only while the charge rig is active.</summary>
    public required SceneObject Root { get; init; }
    /// <summary>Switches the fire mode; its label names the active one.</summary>
    public required Button ModeButton { get; init; }
    public required TextLabel ModeText { get; init; }
    /// <summary>The prompt to begin, shown until the first touch.</summary>
    public required SceneObject StartPrompt { get; init; }
    public required TextLabel StartText { get; init; }
    /// <summary>The hits so far, and the pop played on each.</summary>
    public required TextLabel HitsText { get; init; }
    public required ClipPlayer HitPop { get; init; }
    /// <summary>The timing bar's slider (0 to 100), the bump played at each test, and the part of it that counts as perfect.</summary>
    public required Slider TimingSlider { get; init; }
    public required ClipPlayer TimingBump { get; init; }
    /// <summary>The row of bands left, shown on levels with a supply, and its icons in order.</summary>
    public required SceneObject BandSupply { get; init; }
    public required Image[] BandIcons { get; init; }
    /// <summary>The word played when a release is too weak to reach the fruit.</summary>
    public required ClipPlayer WeakWord { get; init; }
}
