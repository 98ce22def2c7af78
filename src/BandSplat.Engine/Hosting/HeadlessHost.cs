using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// Steps a scene one frame at a time without a window: fixed real frame duration, input set by
/// the caller (hold the finger for 40 frames, then release). Tests, the autoplay soak and the
/// benchmarks use it. Hook exceptions propagate by default so a test sees them. Frames run
/// through the same <see cref="FrameLoop"/> as the window's.
/// </summary>
public sealed class HeadlessHost : IFrameHost, IDisposable
{
    private readonly FrameLoop _loop;
    private bool _fingerDown;
    private Vector2 _pointer;
    private int _keys;
    private bool _back;
    private bool _focused = true;

    /// <summary>Wraps <paramref name="scene"/>; the scene becomes current.</summary>
    public HeadlessHost(Scene scene, bool rethrowHookExceptions = true)
    {
        Scene = scene;
        scene.RethrowHookExceptions = rethrowHookExceptions;
        Scene.Current = scene;
        _pointer = scene.Input.ScreenSize / 2;
        _loop = new FrameLoop(scene, this);
    }

    /// <summary>The scene being stepped.</summary>
    public Scene Scene { get; }

    /// <summary>Real duration of each frame, in seconds (1/60 by default).</summary>
    public float FrameDuration { get; set; } = 1f / 60f;

    /// <summary>Frames run so far by this host.</summary>
    public long FramesRun => _loop.Frame;

    /// <summary>Told where the phases of each frame begin.</summary>
    public IFramePhaseObserver? PhaseObserver
    {
        get => _loop.Observer;
        set => _loop.Observer = value;
    }

    /// <summary>A replay's input, written over the frame's input after the input driver.</summary>
    public IInputDriver? InputOverride
    {
        get => _loop.InputOverride;
        set => _loop.InputOverride = value;
    }

    /// <summary>Told each frame's input as the scene receives it.</summary>
    public IFrameRecorder? Recorder
    {
        get => _loop.Recorder;
        set => _loop.Recorder = value;
    }

    /// <summary>Called after each frame's update and before its end, where a real host would draw.</summary>
    public Action<Scene>? Draw { get; set; }

    /// <summary>Called before each frame, to let a bot or recording write the frame's input.</summary>
    public Action<HeadlessHost>? BeforeFrame { get; set; }

    /// <summary>Puts the finger down (at <paramref name="position"/> in window pixels, else where it was) from the next frame on.</summary>
    public void HoldFinger(Vector2? position = null)
    {
        _fingerDown = true;
        if (position is { } p)
            _pointer = p;
    }

    /// <summary>Lifts the finger from the next frame on.</summary>
    public void ReleaseFinger() => _fingerDown = false;

    /// <summary>Moves the pointer without changing the finger.</summary>
    public void MovePointer(Vector2 position) => _pointer = position;

    /// <summary>Sets a named axis for the following frames.</summary>
    public void SetAxis(string name, float value) => Scene.Input.SetAxis(name, value);

    /// <summary>Sets the window size the scene lays its canvases out against.</summary>
    public void SetScreenSize(Vector2 size) => Scene.Input.SetScreenSize(size);

    /// <summary>Presses the back key (Escape) in the next frame only.</summary>
    public void PressBack() => _back = true;

    /// <summary>Presses <paramref name="key"/> in the next frame only.</summary>
    public void PressKey(KeyCode key) => _keys |= 1 << (int)key;

    /// <summary>Gives the window the focus, or takes it away, from the next frame on.</summary>
    public void SetFocused(bool focused) => _focused = focused;

    /// <summary>Whether the finger is held.</summary>
    public bool IsFingerDown => _fingerDown;

    /// <summary>Presses at <paramref name="position"/> for one frame and releases on the next (two frames run).</summary>
    public void Tap(Vector2 position)
    {
        HoldFinger(position);
        RunFrame();
        ReleaseFinger();
        RunFrame();
    }

    /// <summary>Runs one frame with the current input.</summary>
    public void RunFrame() => _loop.RunFrame(FrameDuration);

    void IFrameHost.ReadInput(InputState input, long frame)
    {
        BeforeFrame?.Invoke(this);
        input.SetFinger(_fingerDown, _pointer);
        input.SetWindow(_back, _focused);
        _back = false;
        for (int i = 0; _keys != 0 && i < 32; i++)
            if ((_keys & (1 << i)) != 0)
                input.SetKeyPressed((KeyCode)i);
        _keys = 0;
    }

    void IFrameHost.Draw(Scene scene, long frame) => Draw?.Invoke(scene);

    void IFrameHost.Present(long frame) { }

    void IFrameHost.AfterFrame(long frame) { }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            RunFrame();
    }

    /// <summary>Runs frames until <paramref name="predicate"/> holds (checked before each frame), at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> predicate, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (predicate())
                return true;
            RunFrame();
        }
        return predicate();
    }

    /// <summary>Disposes the scene.</summary>
    public void Dispose() => Scene.Dispose();
}
