using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// One control scheme as the scene holds it: the root of its rig, active only while a level of
/// this scheme is played, and the pressure model and band spawner that receive each new fruit,
/// for a scheme that has them.
/// </summary>
public sealed record ControlScheme
{
    /// <summary>One of <see cref="ControlSchemes.Names"/>.</summary>
    public required string Name { get; init; }
    public required SceneObject Root { get; init; }
    public ExplodingObjectPressure? Pressure { get; init; }
    public RubberBandSpawner? Spawner { get; init; }

    /// <summary>What the scheme counts into the attempt, which a won level of it pays for; its components do the counting.</summary>
    public required PaidCount Counts { get; init; }

    /// <summary>Whether the count is of bands shot (fired or released), as the run's summary adds them up.</summary>
    public bool CountsShots => Counts is PaidCount.BandsFired or PaidCount.Hits;
}
