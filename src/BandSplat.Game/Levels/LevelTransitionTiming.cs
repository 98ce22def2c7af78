namespace BandSplat.Game;

/// <summary>
/// How long a level transition takes, as authored beside the level list: the level manager's
/// two delays before it swaps the scene, the fader's wait before the screen goes black, and the
/// length of each half of the fade. The defaults are the components' own; the loader checks that
/// every swap falls while the screen is fully black (<see cref="SwapHiddenFrom"/> to
/// <see cref="SwapHiddenUntil"/>).
/// </summary>
public sealed class LevelTransitionTiming
{
    /// <summary>What the fader waits between the end of the fade-out and the start of the fade-in, on top of the clip's length.</summary>
    public const float BlackHold = 0.3f;

    public float timeBeforeLoadingNextLevel = 2.25f;
    public float timeBeforeReloadingCurrentLevel = 2.25f;
    public float timeBeforeStartingFadeOut = 1.5f;
    public float fadeSeconds = 0.6f;

    /// <summary>Seconds after a request at which the screen is fully black.</summary>
    public float SwapHiddenFrom => timeBeforeStartingFadeOut + fadeSeconds;

    /// <summary>Seconds after a request at which the screen starts to clear again.</summary>
    public float SwapHiddenUntil => timeBeforeStartingFadeOut + fadeSeconds + BlackHold;

    /// <summary>Seconds from a request until the screen is clear again.</summary>
    public float TotalSeconds => SwapHiddenUntil + fadeSeconds;

    /// <summary>Copies the delays onto the level manager and its fader; done before either runs a transition.</summary>
    public void ApplyTo(LevelManager _levels, LevelTransitionFader _fader)
    {
        _levels.timeBeforeLoadingNextLevel = timeBeforeLoadingNextLevel;
        _levels.timeBeforeReloadingCurrentLevel = timeBeforeReloadingCurrentLevel;
        _fader.timeBeforeStartingFadeOut = timeBeforeStartingFadeOut;
    }
}
