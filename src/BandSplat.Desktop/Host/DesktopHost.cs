using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The window: feeds the devices into the scene, steps it with the window's clock (or by exactly
/// 1/60 s a frame with <see cref="GameOptions.FixedStep"/>), draws it, saves the frames asked for,
/// and stops when the window closes or after the frames asked for (saving the last one if asked).
/// </summary>
internal static class DesktopHost
{
    // A long stall (a dragged window, a breakpoint) must not arrive as one huge step.
    private const float MaxFrameDelta = 0.25f;
    private const int DefaultFrameRate = 60;
    private const int WarmFrames = 10;
    private const float FixedFrameDelta = 1f / 60f;

    /// <summary>Opens the window and runs <paramref name="scene"/> in it; returns the exit code. Call only once <see cref="DisplayCheck.Problem"/> is null.</summary>
    public static int Run(Scene scene, GameOptions options)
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

        int exitCode = 0;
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
            var input = new DeviceInput(options.Clicks);
            var shots = SortedByFrame(options.ScreenshotsAt);
            int nextShot = 0;
            int appliedFrameRate = int.MinValue;
            long frame = 0;
            // Test scenes report what drawing allocates once caches are warm (it should be nothing).
            bool measure = options.TestScene is not null;
            long drawBytes = 0, measuredFrames = 0;
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                // A fixed step draws as fast as it can: the game's pace no longer depends on the clock.
                ApplyFrameRate(options.FixedStep ? 0 : scene.Time.TargetFrameRate > 0 ? scene.Time.TargetFrameRate : DefaultFrameRate, ref appliedFrameRate);
                HandleFullscreenKeys();
                input.Read(scene.Input, frame);
                scene.InputDriver?.WriteInput(scene.Input);
                scene.RunFrame(options.FixedStep ? FixedFrameDelta : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDelta));

                Raylib.BeginDrawing();
                long before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(scene);
                if (measure && frame > WarmFrames)
                {
                    drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    measuredFrames++;
                }
                for (; nextShot < shots.Length && shots[nextShot].Frame <= frame; nextShot++)
                {
                    if (!Screenshot.Save(shots[nextShot].Path, log))
                        exitCode = 1;
                }
                bool last = options.Frames is { } frames && frame >= frames;
                if (last && options.Screenshot is { } path && !Screenshot.Save(path, log))
                    exitCode = 1;
                Raylib.EndDrawing();

                scene.EndFrame();
                audio.Update();
                if (last)
                    break;
            }
            // A picture asked for but never taken (the window closed first) must not pass as done.
            for (; nextShot < shots.Length; nextShot++)
            {
                log.Error($"the window closed at frame {frame}, before frame {shots[nextShot].Frame}: {Path.GetFullPath(shots[nextShot].Path)} was not saved");
                exitCode = 1;
            }
            if (measuredFrames > 0)
                log.Info($"drawing allocated {drawBytes} bytes over {measuredFrames} frames");
            log.Info($"window closed after {frame} frames");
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
        return exitCode;
    }

    // 0 draws uncapped.
    private static void ApplyFrameRate(int framesPerSecond, ref int applied)
    {
        if (framesPerSecond == applied)
            return;
        applied = framesPerSecond;
        Raylib.SetTargetFPS(framesPerSecond);
    }

    // Stable, so two pictures of one frame are written in the order given.
    private static FrameScreenshot[] SortedByFrame(IReadOnlyList<FrameScreenshot> shots) => [.. shots.OrderBy(s => s.Frame)];

    private static void HandleFullscreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            Raylib.ToggleBorderlessWindowed();
    }
}
