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

    /// <summary>The count a won level of this scheme pays as bands: the tap scheme's bands shot, the charge scheme's hits, a ball level's goal.</summary>
    public Func<int>? PaidBands { get; init; }

    /// <summary>The coins each of those counts pays, when the scheme's level sets its own; the coin manager's coins per band otherwise.</summary>
    public Func<int?>? CoinsPerBand { get; init; }
}
