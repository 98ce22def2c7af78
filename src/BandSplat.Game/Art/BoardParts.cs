using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>What <see cref="BoardArt.Build"/> made: the board's root, the ball (tagged "Player", not yet under physics) and the goal with its trigger.</summary>
public sealed record BoardParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject Ball { get; init; }
    public required SceneObject Goal { get; init; }
}
