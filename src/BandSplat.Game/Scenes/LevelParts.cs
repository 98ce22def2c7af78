namespace BandSplat.Game;

/// <summary>The level manager with its transition fader, and the switch between control schemes it drives.</summary>
public sealed record LevelParts
{
    public required LevelManager LevelManager { get; init; }
    public required LevelTransitionFader Fader { get; init; }
    /// <summary>Every rig adds its scheme here.</summary>
    public required ControlSchemeSwitcher Schemes { get; init; }
}
