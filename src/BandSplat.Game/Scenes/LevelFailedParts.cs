/*
 * Carries the loss screen's controller and its two buttons from the builder to its caller.
 */
namespace BandSplat.Game;

/// <summary>The level-failed screen's parts.</summary>
public sealed record LevelFailedParts
{
    public required CanvasController Controller { get; init; }
    public required BandSplat.Engine.Button RetryButton { get; init; }
    public required BandSplat.Engine.Button HubButton { get; init; }
}
