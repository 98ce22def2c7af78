using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>What a scene builder wires to the rest of the game after <see cref="UiArt.Build"/>.</summary>
public sealed record UiParts
{
    /// <summary>The object holding every canvas, the canvas manager and the level flow screens.</summary>
    public required SceneObject Root { get; init; }
    public required CanvasManager CanvasManager { get; init; }
    public required UIManager UIManager { get; init; }
    public required UIWindowManager WindowManager { get; init; }

    public required CanvasController MainMenu { get; init; }
    public required CanvasController Gameplay { get; init; }
    public required CanvasController LevelComplete { get; init; }
    public required CanvasController LevelFailed { get; init; }

    public required Button PlayButton { get; init; }
    /// <summary>Takes the Play button's place while a retried level waits on the table for its start.</summary>
    public required Button StartButton { get; init; }
    public required Button SettingsButton { get; init; }
    public required Button StoreButton { get; init; }
    public required Button CustomizationButton { get; init; }
    public required SettingsWindow SettingsWindow { get; init; }
    public required StoreWindow StoreWindow { get; init; }
    public required CustomizationWindow CustomizationWindow { get; init; }
    public required Button SoundButton { get; init; }
    public required Button HapticsButton { get; init; }

    /// <summary>The pressure gauge (the pressure model's gauge controller).</summary>
    public required GaugeController Gauge { get; init; }
    /// <summary>The bands-needed bar and the counter shown in frenzy mode (the band counter's two bars).</summary>
    public required ProgressBar BandsProgressBar { get; init; }
    public required ProgressBar FrenzyCounter { get; init; }

    /// <summary>The on-screen words of each shot result and of the burst, and the red border of a miss (the pressure model's animations).</summary>
    public required ClipPlayer PerfectWord { get; init; }
    public required ClipPlayer GoodWord { get; init; }
    public required ClipPlayer BadWord { get; init; }
    public required ClipPlayer FailWord { get; init; }
    public required ClipPlayer WinWord { get; init; }
    public required ClipPlayer LoseWord { get; init; }
    public required ClipPlayer RedBorder { get; init; }

    /// <summary>The full-screen touch area; its background is the shot input's <c>joystickBackground</c>.</summary>
    public required Joystick Joystick { get; init; }
    public required SceneObject JoystickBackground { get; init; }

    /// <summary>The end-of-play labels the shot input writes.</summary>
    public required TextLabel ScoreText { get; init; }
    public required TextLabel CoinsAsRewardText { get; init; }
    public required TextLabel HighScoreText { get; init; }

    public required SceneObject EORButtons { get; init; }
    public required Button ContinueButton { get; init; }
    public required Button RetryButton { get; init; }
    public required Button HubButton { get; init; }

    /// <summary>The black screen of level transitions (the fader's <c>levelFadeAnimation</c>) and the group it fades.</summary>
    public required ClipPlayer FadeAnimation { get; init; }
    public required CanvasGroup FadeGroup { get; init; }
}
