using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The gameplay screen's parts, which a control scheme's rig wires to its components.</summary>
public sealed record GameplayParts
{
    public required CanvasController Controller { get; init; }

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
    /// <summary>"YOU WIN!", on the celebration's canvas when the screens are built together, so it shows after the burst hides this one.</summary>
    public required ClipPlayer WinWord { get; init; }
    /// <summary>The PERFECT streak word ("x3", "x5", ...).</summary>
    public required PerfectCombo Combo { get; init; }
    /// <summary>The best band count so far, under the level number; a ball level, which counts no bands, hides it.</summary>
    public required SceneObject HighScoreLabel { get; init; }
    public required ClipPlayer LoseWord { get; init; }
    public required ClipPlayer RedBorder { get; init; }

    /// <summary>The full-screen touch area; its background shows exactly while a finger is on it, which is what every scheme's input reads.</summary>
    public required Joystick Joystick { get; init; }
    public required SceneObject JoystickBackground { get; init; }
    /// <summary>The joystick's look: see-through except while the ball's rig is active.</summary>
    public required CanvasGroup JoystickDisc { get; init; }

    /// <summary>Developer mode only: wins the level in play.</summary>
    public Button? SkipLevelButton { get; init; }
    public DebugSkipLevel? SkipLevel { get; init; }
}
