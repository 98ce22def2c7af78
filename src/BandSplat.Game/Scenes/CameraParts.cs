using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The main camera, framed on the fruit, with its reactions to play, and the sun.</summary>
public sealed record CameraParts
{
    public required Camera Camera { get; init; }
    public required CameraFOVAdjuster Adjuster { get; init; }
    public required Light Light { get; init; }
}
