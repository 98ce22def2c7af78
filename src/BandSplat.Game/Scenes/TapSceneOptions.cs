using System.Numerics;

namespace BandSplat.Game;

/// <summary>The scene-level tuning of the tap scheme; the defaults are what the game ships with.</summary>
public sealed record TapSceneOptions
{
    /// <summary>Coins per band, data wipe and update-check settings.</summary>
    public CoreSceneOptions Core { get; init; } = new();

    /// <summary>Timings of the end screens.</summary>
    public UiArtOptions Ui { get; init; } = new();

    /// <summary>Seconds between shots while the finger is held.</summary>
    public float ShotCooldown { get; init; } = 0.22f;

    /// <summary>Where the table stands; the fruit sits on its top.</summary>
    public Vector3 TablePosition { get; init; } = Vector3.Zero;

    /// <summary>Height of the fruit's centre above the table top, where the aimer's sweep is centred.</summary>
    public float FruitCentreAboveTable { get; init; } = 0.24f;

    /// <summary>Where the hub room stands: further back than the table, so the fixed game camera sees the whole room.</summary>
    public Vector3 HubPosition { get; init; } = new(0f, -0.35f, 2.4f);

    /// <summary>Scale of the hub room.</summary>
    public float HubScale { get; init; } = 0.8f;

    /// <summary>Slow the game down for a moment after a burst.</summary>
    public bool SlowMotionBurst { get; init; } = true;

    /// <summary>The ad player, the build's keys and where play statistics go.</summary>
    public ServicesOptions Services { get; init; } = new();

    /// <summary>Add the autoplay bot.</summary>
    public bool Autoplay { get; init; }
}
