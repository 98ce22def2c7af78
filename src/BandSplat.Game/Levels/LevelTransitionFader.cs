using System.Collections;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Takes the screen to black and back around a level swap. With the defaults the level manager
/// swaps 2.25 s after the request and, with the 1.5 s wait here, the swap is hidden while the
/// default clip lasts between 0.45 s and 0.75 s; the shipped content shortens all of them
/// together (<see cref="LevelTransitionTiming"/>). While the screen is not clear the fade takes
/// every press (nothing under it reacts), and buttons that start a transition take none
/// (<see cref="IsScreenClear"/>). The splats on the lens are wiped once the screen is black.
/// </summary>
public class LevelTransitionFader : Component
{
    public ClipPlayer? levelFadeAnimation;
    public float timeBeforeStartingFadeOut = 1.5f;

    public const string FadeOutClip = "blackScreenFadeOut";
    public const string FadeInClip = "blackScreenFadeIn";

    private SceneObject? _blocking;
    private Button? _blocker;
    private bool _wasBlack;

    /// <summary>Whether the black screen is fully transparent now (true without a fade to show).</summary>
    public bool IsScreenClear => levelFadeAnimation?.GetComponent<CanvasGroup>() is not { } group || group.Alpha <= 0f;

    protected override void OnFirstFrame() => BlockPressesWhileNotClear();

    protected override void OnUpdate()
    {
        // The juice on the lens belongs to the attempt that made it: once the screen has gone
        // black it is wiped, so none shows over the hub or the next attempt.
        bool black = levelFadeAnimation?.GetComponent<CanvasGroup>() is { Alpha: >= 1f };
        if (black && !_wasBlack)
            SplatterSystem.Instance?.CleanSplatters();
        _wasBlack = black;
        // A finger put down on the black goes on to what it covered once the screen is clear, so
        // a player (or the bot) holding to shoot as the level appears does not have to lift first.
        if (_blocker is { IsHeld: true } blocker && IsScreenClear)
            UIInputSystem.Of(Scene).PassOn(blocker);
    }

    /// <summary>Starts one fade-out-and-in sequence and returns at once; requests close together play interleaved.</summary>
    public void PerformLevelTransitionFade()
    {
        BlockPressesWhileNotClear();
        StartRoutine(FadeRoutine());
    }

    // A control with no action on the fade's object takes the presses that land on it; its canvas
    // group lets presses through exactly while its alpha is 0, so the fade blocks only while seen.
    private void BlockPressesWhileNotClear()
    {
        var fade = levelFadeAnimation?.SceneObject;
        if (fade is null || ReferenceEquals(fade, _blocking))
            return;
        _blocking = fade;
        if (fade.GetComponent<CanvasGroup>() is not { } group)
            return;
        group.BlocksRaycasts = true;
        _blocker = fade.GetComponent<Button>() ?? fade.AddComponent(new Button { PressedScale = 1f });
    }

    private IEnumerator FadeRoutine()
    {
        yield return Wait.Seconds(timeBeforeStartingFadeOut);
        levelFadeAnimation?.Play(FadeOutClip);
        float hold = levelFadeAnimation?.DefaultClip?.Length ?? 0f;
        yield return Wait.Seconds(hold + LevelTransitionTiming.BlackHold);
        levelFadeAnimation?.Play(FadeInClip);
    }
}
