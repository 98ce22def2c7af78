using BandSplat.Engine;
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

    /// <summary>Opens the window and runs <paramref name="scene"/> in it; returns the exit code. Call only once <see cref="DisplayCheck.Problem"/> is null.</summary>
    public static int Run(Scene scene, GameOptions options, IFramePhaseObserver? frameTimes = null)
    {
        var log = scene.Log;
        RaylibTrace.Install(log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Window.Width, options.Window.Height, GameLauncher.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("could not open a window");
            return 1;
        }

        SceneRenderer? renderer = null;
        var audio = RaylibAudioOutput.Open(log);
        scene.Sounds.Output = audio;
        scene.Haptics.Backend = new GamepadHaptics();
        try
        {
            Raylib.SetWindowMinSize(WindowSize.Minimum.Width, WindowSize.Minimum.Height);
            // Escape belongs to the game (back, pause), not to quitting.
            Raylib.SetExitKey(KeyboardKey.Null);
            renderer = new SceneRenderer(log);
            var window = new WindowFrames(renderer, audio, options, log);
            var loop = new FrameLoop(scene, window) { Observer = frameTimes };
            while (!Raylib.WindowShouldClose())
            {
                window.BeforeFrame(scene.Time.TargetFrameRate);
                loop.RunFrame(options.FixedStep ? FixedFrameDelta : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDelta));
                if (window.IsLast(loop.Frame))
                    break;
            }
            window.Finish(loop.Frame);
            return window.ExitCode;
        }
        finally
        {
            // The scene outlives the window (its teardown hooks may still play sounds): detach first.
            scene.Sounds.Output = null;
            scene.Haptics.Backend = null;
            audio.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }
}
