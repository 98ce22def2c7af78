using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Every canvas of the game, one record per screen, and the managers that switch them.</summary>
public sealed record ScreenParts
{
    /// <summary>The object holding every canvas, the canvas manager and the level flow screens.</summary>
    public required SceneObject Root { get; init; }
    public required CanvasManager CanvasManager { get; init; }
    public required UIManager UIManager { get; init; }

    public required MainMenuParts MainMenu { get; init; }
    public required GameplayParts Gameplay { get; init; }
    public required LevelCompleteParts LevelComplete { get; init; }
    public required CelebrationParts Celebration { get; init; }
    public required LevelFailedParts LevelFailed { get; init; }
    public required PauseParts Pause { get; init; }
    public required FadeParts Fade { get; init; }
}
