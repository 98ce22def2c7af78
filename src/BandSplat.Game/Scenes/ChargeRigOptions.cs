using System.Numerics;

namespace BandSplat.Game;

/// <summary>The tuning of the charge-and-release scheme; the defaults are what the game ships with.</summary>
public sealed record ChargeRigOptions
{
    /// <summary>Seconds after a release before the next charge.</summary>
    public float ShotCooldown { get; init; } = 0.35f;

    /// <summary>Start in tap-to-fire mode rather than hold-to-fire.</summary>
    public bool TapToFire { get; init; }

    /// <summary>Timing bar values (0 to 100) that count as a perfect release.</summary>
    public Vector2 BonusRange { get; init; } = new(68f, 86f);

    /// <summary>Where the onlooker stands, from the table top's centre.</summary>
    public Vector3 CharacterSpot { get; init; } = new(-0.34f, 0f, 0.22f);

    /// <summary>Where the slingshot's prong tips are, from the fruit's centre.</summary>
    public Vector3 SlingshotTips { get; init; } = new(0f, -0.1f, -0.5f);
}
