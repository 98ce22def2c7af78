using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>What a recorded run started from: everything besides the input that decides how it goes.</summary>
internal sealed record ReplayHeader
{
    /// <summary>The seed of the scene's random numbers.</summary>
    public required int Seed { get; init; }

    /// <summary>The hash of the content folder (<see cref="ContentHash"/>).</summary>
    public required string ContentHash { get; init; }

    /// <summary>The stored preferences before the scene was built (<see cref="Engine.PreferenceStore.Snapshot"/>).</summary>
    public required string Prefs { get; init; }

    /// <summary>The bot played.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Developer mode's buttons were there.</summary>
    public bool Dev { get; init; }

    /// <summary>The ad player asked for on the command line; null when the stored setting chose.</summary>
    public AdPlayerKind? Ads { get; init; }

    /// <summary>Do Not Track was asked for.</summary>
    public bool DoNotTrack { get; init; }
}
