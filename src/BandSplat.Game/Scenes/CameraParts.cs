using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The main camera, framed on the fruit, and the sun.</summary>
public sealed record CameraParts
{
    public required Camera Camera { get; init; }
    public required Light Light { get; init; }
}
