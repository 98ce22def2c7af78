using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The window: feeds the devices into the scene, steps it with the window's clock, draws it, and
/// stops when the window closes or after the frames asked for (saving the last one if asked).
/// </summary>
internal static class DesktopHost
{
    // A long stall (a dragged window, a breakpoint) must not arrive as one huge step.
    private const float MaxFrameDelta = 0.25f;
    private const int DefaultFrameRate = 60;
    private const int WarmFrames = 10;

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
            int appliedFrameRate = int.MinValue;
            long frame = 0;
            // Test scenes report what drawing allocates once caches are warm (it should be nothing).
            bool measure = options.TestScene is not null;
            long drawBytes = 0, measuredFrames = 0;
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                ApplyFrameRate(scene.Time.TargetFrameRate, ref appliedFrameRate);
                HandleFullscreenKeys();
                input.Read(scene.Input, frame);
                scene.InputDriver?.WriteInput(scene.Input);
                scene.RunFrame(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDelta));

                Raylib.BeginDrawing();
                long before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(scene);
                if (measure && frame > WarmFrames)
                {
                    drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    measuredFrames++;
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

    private static void ApplyFrameRate(int target, ref int applied)
    {
        if (target == applied)
            return;
        applied = target;
        Raylib.SetTargetFPS(target > 0 ? target : DefaultFrameRate);
    }

    private static void HandleFullscreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            Raylib.ToggleBorderlessWindowed();
    }
}
