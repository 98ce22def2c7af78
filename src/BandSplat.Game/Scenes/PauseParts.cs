using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The pause card over play: the component that pauses, its canvas and its buttons.</summary>
public sealed record PauseParts
{
    public required PauseMenu Menu { get; init; }
    public required Canvas Canvas { get; init; }
    public required SceneObject Card { get; init; }
    /// <summary>The dim around the card; a press on it resumes.</summary>
    public required Button Backdrop { get; init; }
    public required Button ResumeButton { get; init; }
    public required Button SettingsButton { get; init; }
    public required Button HomeButton { get; init; }
    public required Button FocusButton { get; init; }
}
