using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The window's side of the shared frame loop: reads the devices, draws the scene, saves the
/// frames asked for and swaps the buffers (the frame loop hands the frame's sound to the mixer's sinks).
/// </summary>
internal sealed class WindowFrames(SceneRenderer renderer, GameOptions options, Log log, IPressChannel? presses = null, FrameTimeHistory? frameTimes = null, SdlGamepads? gamepads = null) : IFrameHost
{
    private const int DefaultFrameRate = 60;
    private const int WarmFrames = 10;

    private readonly PointerCursor _cursor = new();
    private readonly DeviceInput _input = new(options.Clicks, presses, gamepads);
    private readonly AppFocusWatcher _focus = new();
    private readonly FrameScreenshot[] _shots = SortedByFrame(options.ScreenshotsAt);
    // Test scenes report what drawing allocates once caches are warm (it should be nothing).
    private readonly bool _measure = options.TestScene is not null;
    private readonly FrameTimeOverlay _overlay = new() { Visible = options.FrameOverlay };
    private int _nextShot;
    private int _appliedFrameRate = int.MinValue;
    private long _drawBytes;
    private long _measuredFrames;
    private bool _drawn;

    /// <summary>The scale the 3D pass is drawn at.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Picks <see cref="Scale"/> from the frame times when the render scale is auto; null keeps it.</summary>
    public AutoRenderScale? AutoScale { get; init; }

    /// <summary>Whether the GL renderer rasterises on the CPU (auto then keeps large windows below the full scale).</summary>
    public bool SoftwareRenderer { get; init; }

    /// <summary>Takes the time since the previous frame (seconds), for the automatic render scale.</summary>
    public void ObserveFrameTime(float seconds)
    {
        if (AutoScale is not { } auto)
            return;
        auto.HoldBelowFull = SoftwareRenderer && RenderScale.IsLarge(Raylib.GetRenderWidth() * Raylib.GetRenderHeight());
        if (!auto.Observe(seconds * 1000f))
            return;
        log.Info($"render scale: auto, {RenderScale.Name(Scale)} -> {RenderScale.Name(auto.Scale)}");
        Scale = auto.Scale;
    }

    /// <summary>1 once a screenshot could not be saved, else 0.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Whether <paramref name="frame"/> is the last one asked for.</summary>
    public bool IsLast(long frame) => options.Frames is { } frames && frame >= frames;

    /// <summary>Applies the frame rate the scene asks for; call before each frame.</summary>
    public void BeforeFrame(int targetFrameRate)
    {
        // A fixed step draws as fast as it can: the game's pace no longer depends on the clock.
        int fps = options.FixedStep ? 0 : targetFrameRate > 0 ? targetFrameRate : DefaultFrameRate;
        if (fps == _appliedFrameRate)
            return;
        _appliedFrameRate = fps;
        Raylib.SetTargetFPS(fps);
    }

    public void ReadInput(InputState input, long frame)
    {
        _input.Read(input, frame);
        // Each press toggles: two in one frame come back to where they started.
        if (_input.FullscreenToggles % 2 == 1)
            Raylib.ToggleBorderlessWindowed();
        if (_input.OverlayToggles % 2 == 1)
            _overlay.Visible = !_overlay.Visible;
    }

    public void Draw(Scene scene, long frame)
    {
        _focus.Update(scene);
        _cursor.Update(scene);
        _drawn = ShouldDraw(frame);
        if (!_drawn)
            return;
        Raylib.BeginDrawing();
        long before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(scene, Scale);
        if (frameTimes is not null)
            _overlay.Draw(frameTimes, renderer.Fonts.Bold);
        if (_measure && frame > WarmFrames)
        {
            _drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _measuredFrames++;
        }
        // Read back before the swap: after it the back buffer is undefined.
        for (; _nextShot < _shots.Length && _shots[_nextShot].Frame <= frame; _nextShot++)
        {
            if (!Screenshot.Save(_shots[_nextShot].Path, log))
                ExitCode = 1;
        }
        if (IsLast(frame) && options.Screenshot is { } path && !Screenshot.Save(path, log))
            ExitCode = 1;
    }

    // raylib swaps and polls the devices here.
    public void Present(long frame)
    {
        if (_drawn)
            Raylib.EndDrawing();
    }

    private bool ShouldDraw(long frame) =>
        options.DrawEvery <= 1
        || frame % options.DrawEvery == 0
        || IsLast(frame)
        || (_nextShot < _shots.Length && _shots[_nextShot].Frame <= frame);

    public void AfterFrame(long frame)
    {
        NativeHeap.AfterFrame(frame);
    }

    /// <summary>Reports what the run left undone and what drawing allocated; call once the loop has stopped.</summary>
    public void Finish(long frames)
    {
        // A picture asked for but never taken (the window closed first) must not pass as done.
        for (; _nextShot < _shots.Length; _nextShot++)
        {
            log.Error($"the window closed at frame {frames}, before frame {_shots[_nextShot].Frame}: {Path.GetFullPath(_shots[_nextShot].Path)} was not saved");
            ExitCode = 1;
        }
        if (_measuredFrames > 0)
            log.Info($"drawing allocated {_drawBytes} bytes over {_measuredFrames} frames");
        log.Info($"window closed after {frames} frames");
    }

    // Stable, so two pictures of one frame are written in the order given.
    private static FrameScreenshot[] SortedByFrame(IReadOnlyList<FrameScreenshot> shots) => [.. shots.OrderBy(s => s.Frame)];
}
