namespace BandSplat.Game;

/// <summary>The timings of the canvases that a scene may change.</summary>
public sealed record ScreenOptions
{
    /// <summary>Seconds between the burst of a won level and its end screen, long enough to watch the splash.</summary>
    public float ShowLevelCompleteUIDelay { get; init; } = 1.6f;

    /// <summary>Seconds between the burst of a lost level and its end screen.</summary>
    public float ShowLevelFailUIDelay { get; init; } = 1.2f;

    /// <summary>Length of each half of the level-transition fade, seconds; the play scene takes it from the content's transition timing.</summary>
    public float FadeSeconds { get; init; } = FadeScreen.FadeSeconds;

    /// <summary>Developer mode: a button giving coins on the hub's screen, one winning the level in play on the gameplay screen.</summary>
    public bool DeveloperButtons { get; init; }
}
