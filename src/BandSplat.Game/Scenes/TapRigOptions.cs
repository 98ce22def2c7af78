namespace BandSplat.Game;

/// <summary>The tuning of the tap scheme; the defaults are what the game ships with.</summary>
public sealed record TapRigOptions
{
    /// <summary>Seconds between shots while the finger is held.</summary>
    public float ShotCooldown { get; init; } = 0.22f;

    /// <summary>Slow the game down for a moment after a burst.</summary>
    public bool SlowMotionBurst { get; init; } = true;
}
