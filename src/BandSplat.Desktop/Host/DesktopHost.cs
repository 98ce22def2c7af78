using BandSplat.Engine;
using BandSplat.Game;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The window: opens it, runs the shared frame loop with the window's side plugged in
/// (<see cref="WindowFrames"/>), stepping by the window's clock (or by exactly 1/60 s a frame with
/// <see cref="GameOptions.FixedStep"/>), and stops when the window closes or after the frames asked for.
/// </summary>
internal static class DesktopHost
{
    // A long stall (a dragged window, a breakpoint) must not arrive as one huge step.
    private const float MaxFrameDelta = 0.25f;
    private const float FixedFrameDelta = 1f / 60f;

    /// <summary>
    /// Opens the window and runs <paramref name="scene"/> in it until it closes, the frames asked
    /// for are run or <paramref name="quit"/> asks for a stop; returns the exit code. The native
    /// libraries' own lines (raylib's, GLFW's) go to <paramref name="libraryLog"/> (the scene's log
    /// unless given); ALSA's are dropped unless <see cref="GameOptions.Verbose"/>. When given,
    /// <paramref name="build"/> fills the scene on a thread of its own while the window, the fonts,
    /// the audio device and the gamepads open; the sounds are made once it is done. Call only once
    /// <see cref="DisplayCheck.Problem"/> is null. The fonts hold the characters of <paramref name="strings"/>'s
    /// language (English when null), the texts the scene is built in.
    /// </summary>
    public static int Run(Scene scene, GameOptions options, QuitSignal quit, FrameTimeLog? frameTimes = null, RunFrames? runFrames = null, Log? libraryLog = null, Action? build = null,
        StringTable? strings = null)
    {
        var log = scene.Log;
        RaylibTrace.Install(libraryLog ?? log, options.Verbose);
        if (!options.Verbose)
            AlsaMessages.Silence();
        // Decided before the window opens: the flag cannot change without reopening it. Read
        // before the build starts, which owns the store and the scene until it is finished.
        bool msaa = AntiAliasing.Decide(options.Msaa, scene.Prefs, log, AntiAliasing.ProbeMachine);
        var building = StartupWork.Start("scene build", build);
        FontSet.Prepared? fonts = null;
        var fontWork = StartupWork.Start("fonts", () => fonts = FontSet.Prepare(strings));
        Raylib_cs.Image[]? icons = null;
        var iconWork = StartupWork.Start("icons", () => icons = WindowIcon.Load());
        SceneRenderer? renderer = null;
        IPressChannel? presses = null;
        var mixer = scene.Sounds.Mixer;
        RaylibAudioStream? audio = null;
        SdlGamepads? gamepads = null;
        bool windowOpen = false;
        try
        {
            NativeHeap.Configure();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
            RaylibTrace.CaptureRenderer(true);
            Raylib.InitWindow(options.Window.Width, options.Window.Height, GameLauncher.Title);
            RaylibTrace.CaptureRenderer(false);
            windowOpen = Raylib.IsWindowReady();
            iconWork.Finish();
            fontWork.Finish();
            if (!windowOpen)
            {
                building.Finish();
                AntiAliasing.Remember(scene.Prefs, RaylibTrace.GlRenderer);
                log.Error("could not open a window");
                return 1;
            }
            WindowIcon.Set(icons!, log);
            // The device opens beside the build too; the scene's sounds are made once it is done.
            audio = RaylibAudioStream.Open(log);
            renderer = new SceneRenderer(log, fonts);
            float? scaleOption = null;
            if (options.RenderScale is { } scaleText)
                RenderScale.TryParse(scaleText, out scaleOption);
            bool softwareRenderer = AntiAliasing.IsSoftware(RaylibTrace.GlRenderer ?? "");
            var (scale, autoScale) = RenderScale.Decide(options.RenderScale is not null, scaleOption, scene.Prefs, log,
                softwareRenderer, Raylib.GetRenderWidth() * Raylib.GetRenderHeight());
            gamepads = SdlGamepads.TryStart(log);
            if (options.VirtualGamepad && gamepads is not null)
                VirtualGamepad.Attach(log);

            building.Finish();
            AntiAliasing.Remember(scene.Prefs, RaylibTrace.GlRenderer);
            if (audio is not null)
            {
                mixer.AddSink(audio);
                // A live device never waits for a sound still being made: its voice starts once it is ready.
                mixer.HoldUnmadeClips = true;
                AudioClip.PrepareDeferred();
            }
            scene.Haptics.Backend = new GamepadHaptics(gamepads);
            presses = X11PressChannel.TryOpen(log);

            Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
            // Escape belongs to the game (back, pause), not to quitting.
            Raylib.SetExitKey(KeyboardKey.Null);
            // Always timed: F3 may show the overlay at any moment, with the frames before it.
            var history = new FrameTimeHistory();
            var window = new WindowFrames(renderer, options, log, presses, history, gamepads) { Scale = scale, AutoScale = autoScale ? new AutoRenderScale(scale) : null, SoftwareRenderer = softwareRenderer };
            var loop = new FrameLoop(scene, window) { Observer = new FrameTimer { Log = frameTimes, History = history } };
            runFrames ??= RunFrames.Live;
            runFrames.Attach(loop);
            while (!Raylib.WindowShouldClose() && !quit.Requested && !scene.QuitRequested)
            {
                window.BeforeFrame(scene.Time.TargetFrameRate);
                float frameTime = Raylib.GetFrameTime();
                window.ObserveFrameTime(frameTime);
                if (!runFrames.Next(options.FixedStep ? FixedFrameDelta : Math.Clamp(frameTime, 0f, MaxFrameDelta), out float delta))
                    break;
                loop.RunFrame(delta);
                if (window.IsLast(loop.Frame))
                    break;
            }
            window.Finish(loop.Frame);
            return window.ExitCode;
        }
        finally
        {
            // A way out before the build ended waits for it: the scene is disposed after this.
            building.Join();
            iconWork.Join();
            fontWork.Join();
            // The scene outlives the window (its teardown hooks may still play sounds): detach first.
            if (audio is not null)
            {
                mixer.RemoveSink(audio);
                mixer.HoldUnmadeClips = false;
            }
            scene.Haptics.Backend = null;
            VirtualGamepad.Detach();
            gamepads?.Dispose();
            audio?.Dispose();
            renderer?.Dispose();
            presses?.Dispose();
            if (windowOpen)
                Raylib.CloseWindow();
        }
    }
}
