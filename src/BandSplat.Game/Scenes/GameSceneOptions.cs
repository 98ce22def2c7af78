namespace BandSplat.Game;

/// <summary>How the whole game is built: the shared scene, each scheme's tuning, and the extras a launch may ask for.</summary>
public sealed record GameSceneOptions
{
    public PlaySceneOptions Play { get; init; } = new();
    public TapRigOptions Tap { get; init; } = new();
    public ChargeRigOptions Charge { get; init; } = new();
    public BallRigOptions Ball { get; init; } = new();

    /// <summary>Add the autoplay bot.</summary>
    public bool Autoplay { get; init; }
}
