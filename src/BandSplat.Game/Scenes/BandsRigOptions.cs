using System.Numerics;

namespace BandSplat.Game;

/// <summary>The tuning of the tap scheme's aimer and trigger that a scene may change.</summary>
public sealed record BandsRigOptions
{
    /// <summary>World position of the fruit's centre; the aimer sweeps heights relative to it.</summary>
    public Vector3 FruitCentre { get; init; } = new(0f, 1f, 0f);

    /// <summary>The aimer stays still while fewer bands than this exist.</summary>
    public int BandsBeforeMoving { get; init; } = 2;

    /// <summary>Aimer speed at the start of play, world units per second.</summary>
    public float StartingSpeed { get; init; } = 0.3f;

    /// <summary>Speed above which the aimer stops speeding up.</summary>
    public float MaxSpeed { get; init; } = 0.9f;

    /// <summary>Speed added per band once past the starting range.</summary>
    public float IncreaseSpeedPerBand { get; init; } = 0.03f;

    /// <summary>Seconds between shots while the finger is held, and from the start of play to the first.</summary>
    public float ShotCooldown { get; init; } = 0.3f;

    /// <summary>Distance of the aimer's cones from the fruit's axis.</summary>
    public float MarkOffset { get; init; } = AimerArt.DefaultMarkOffset;
}
