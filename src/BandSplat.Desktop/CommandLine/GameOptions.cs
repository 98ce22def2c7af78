using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>What the command line asked for, parsed and checked; handed to the runner and the game's scene builder.</summary>
public sealed record GameOptions
{
    /// <summary>The data folder given with --data-dir; null means the per-user default.</summary>
    public string? DataDir { get; init; }

    /// <summary>The seed given with --seed; null means a fresh one per run (logged so it can be replayed).</summary>
    public int? Seed { get; init; }

    /// <summary>Run without a window (always together with <see cref="Frames"/>).</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>The window's initial size in pixels.</summary>
    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>Where to save the last frame as a PNG (only together with <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Frames to save as PNGs along the way (hidden; window only), in the order given.</summary>
    public IReadOnlyList<FrameScreenshot> ScreenshotsAt { get; init; } = [];

    /// <summary>Every window frame advances the game by exactly 1/60 s, as fast as it can draw, so frame N is the same game moment on any machine (hidden).</summary>
    public bool FixedStep { get; init; }

    /// <summary>
    /// With <see cref="FixedStep"/>, only every Nth window frame (and each frame saved as a picture,
    /// and the last) is drawn and shown; the others run input, update, end of frame and sound as
    /// usual. 1 draws every frame (hidden; long window tests).
    /// </summary>
    public int DrawEvery { get; init; } = 1;

    /// <summary>Log the frame of each moment of the game's flow (hidden).</summary>
    public bool LogEvents { get; init; }

    /// <summary>Developer mode: the debug buttons (coins on the hub, skip the level in play) are shown and the T key toggles slow motion.</summary>
    public bool Dev { get; init; }

    /// <summary>Folder to read content from instead of the copy beside the program.</summary>
    public string? ContentDir { get; init; }

    /// <summary>A bot plays through the same input a person uses.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The ad player asked for with --ads; null uses the stored setting.</summary>
    public AdPlayerKind? Ads { get; init; }

    /// <summary>Print one summary line at exit.</summary>
    public bool Summary { get; init; }

    /// <summary>Attach an SDL virtual gamepad that logs the rumble it receives (hidden option, for tests).</summary>
    public bool VirtualGamepad { get; init; }

    /// <summary>The name of a built-in test scene to run instead of the game (hidden option).</summary>
    public string? TestScene { get; init; }

    /// <summary>Anti-aliasing asked for with --msaa; null leaves it to the stored setting (auto by default).</summary>
    public MsaaMode? Msaa { get; init; }

    /// <summary>The render scale asked for with --render-scale ("auto", "1", "0.75", "0.5"); null leaves it to the stored setting (auto by default).</summary>
    public string? RenderScale { get; init; }

    /// <summary>Where to write one CSV line of timings per frame; null writes none.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>Show the frame-time overlay from the first frame (F3 toggles it in any run).</summary>
    public bool FrameOverlay { get; init; }

    /// <summary>Where to record the run's input and frame durations; null records nothing.</summary>
    public string? Record { get; init; }

    /// <summary>Where to write the mixer's sound as a WAV file; null writes none.</summary>
    public string? AudioOut { get; init; }

    /// <summary>A recording to play back instead of live input; null plays live.</summary>
    public string? Replay { get; init; }

    /// <summary>The game's information lines and the native libraries' own lines (ALSA's, GLFW's, all of raylib's) on standard error too; without it only the game's warnings and errors are shown there.</summary>
    public bool Verbose { get; init; }

    /// <summary>The language asked for with --language (a shipped code or "pseudo", as the game spells it); null leaves it to the stored choice, then the system.</summary>
    public string? Language { get; init; }

    /// <summary>Presses (and back-key presses) to inject at given frames, in the window (hidden).</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];
}
