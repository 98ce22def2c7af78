namespace BandSplat.Game;

/// <summary>How the game's outside services are set up: which ad player, the build's keys, where statistics go.</summary>
public sealed record ServicesOptions
{
    /// <summary>The ad player asked for on the command line; null uses the stored setting (the local player when none is stored).</summary>
    public AdPlayerKind? Ads { get; init; }

    /// <summary>The application keys from the build settings.</summary>
    public ServiceKeys Keys { get; init; } = new();

    /// <summary>Where play statistics are kept; null keeps them in memory.</summary>
    public string? StatisticsFile { get; init; }

    /// <summary>Do Not Track is asked for: no statistics at all.</summary>
    public bool DoNotTrack { get; init; }

    /// <summary>Makes the local ad player report an outcome's events instead of playing (tests).</summary>
    public AdTestOutcome AdTestOutcome { get; init; } = AdTestOutcome.Off;
}
