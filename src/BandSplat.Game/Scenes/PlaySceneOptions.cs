using System.Numerics;

namespace BandSplat.Game;

/// <summary>The tuning of the scene every control scheme shares; the defaults are what the game ships with.</summary>
public sealed record PlaySceneOptions
{
    /// <summary>Coins per band, data wipe and update-check settings.</summary>
    public CoreSceneOptions Core { get; init; } = new();

    /// <summary>Timings of the end screens.</summary>
    public ScreenOptions Screens { get; init; } = new();

    /// <summary>Where the table stands; the fruit sits on its top.</summary>
    public Vector3 TablePosition { get; init; } = Vector3.Zero;

    /// <summary>Height of the fruit's centre above the table top, where the camera looks and the aimer's sweep is centred.</summary>
    public float FruitCentreAboveTable { get; init; } = 0.24f;

    /// <summary>Where the hub room stands, further back than the table; while it shows, <see cref="HubCameraFraming"/> moves the camera back until the furnished room fits the screen.</summary>
    public Vector3 HubPosition { get; init; } = new(0f, -0.35f, 2.4f);

    /// <summary>Scale of the hub room.</summary>
    public float HubScale { get; init; } = 0.8f;

    /// <summary>Developer mode: adds the slow-motion key (T).</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>The ad player, the build's keys and where play statistics go.</summary>
    public ServicesOptions Services { get; init; } = new();

    /// <summary>The texts to build the screens in; the content's English when null.</summary>
    public StringTable? Strings { get; init; }
}
