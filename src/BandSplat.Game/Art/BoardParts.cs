using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>What <c>BoardArt.Build</c> made: the board's root, the ball (tagged "Player", not yet under physics) and the goal with its trigger.</summary>
public sealed record BoardParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject Ball { get; init; }
    public required SceneObject Goal { get; init; }
    /// <summary>One object per board layout, in the order of <see cref="LayoutData"/>; only the one in play is active.</summary>
    public required SceneObject[] Layouts { get; init; }
    public required BoardLayout[] LayoutData { get; init; }
}
