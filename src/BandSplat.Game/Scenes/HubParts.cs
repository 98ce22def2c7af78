using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The hub room, shown between levels.</summary>
public sealed record HubParts
{
    public required SceneObject Room { get; init; }
}
