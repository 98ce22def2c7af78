using System.Collections;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Takes the screen to black and back around a level swap. With the defaults the level manager
/// swaps 2.25 s after the request and, with the 1.5 s wait here, the swap is hidden while the
/// default clip lasts between 0.45 s and 0.75 s; the shipped content shortens all of them
/// together (<see cref="LevelTransitionTiming"/>). Buttons that start a transition take no press while the
/// screen is not clear (<see cref="IsScreenClear"/>).
/// </summary>
public class LevelTransitionFader : Component
{
    public ClipPlayer? levelFadeAnimation;
    public float timeBeforeStartingFadeOut = 1.5f;

    public const string FadeOutClip = "blackScreenFadeOut";
    public const string FadeInClip = "blackScreenFadeIn";

    /// <summary>Whether the black screen is fully transparent now (true without a fade to show).</summary>
    public bool IsScreenClear => levelFadeAnimation?.GetComponent<CanvasGroup>() is not { } group || group.Alpha <= 0f;

    /// <summary>Starts one fade-out-and-in sequence and returns at once; requests close together play interleaved.</summary>
    public void PerformLevelTransitionFade() => StartRoutine(FadeRoutine());

    private IEnumerator FadeRoutine()
    {
        yield return Wait.Seconds(timeBeforeStartingFadeOut);
        levelFadeAnimation?.Play(FadeOutClip);
        float hold = levelFadeAnimation?.DefaultClip?.Length ?? 0f;
        yield return Wait.Seconds(hold + LevelTransitionTiming.BlackHold);
        levelFadeAnimation?.Play(FadeInClip);
    }
}
