using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// This frame's input, written by the host before the frame runs. One finger: mouse, touch,
/// space bar and gamepad A all drive it. Axes are named ("Horizontal", "Vertical"), in [-1, 1].
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly bool[] _keysPressed = new bool[(int)KeyCode.Start + 1];
    private bool _wasDown;

    /// <summary>Whether the finger is on the screen this frame.</summary>
    public bool FingerDown { get; private set; }

    /// <summary>The finger went down this frame.</summary>
    public bool FingerPressed { get; private set; }

    /// <summary>The finger was lifted this frame.</summary>
    public bool FingerReleased { get; private set; }

    /// <summary>Where the finger (or pointer) is, in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Whether the game's window has the keyboard focus; true where there is no window.</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <summary>
    /// Sets the finger for this frame; pressed and released follow from the previous frame, so a
    /// later call in the same frame (an input driver overriding the devices) simply replaces it.
    /// </summary>
    public void SetFinger(bool down, Vector2 position)
    {
        FingerPressed = down && !_wasDown;
        FingerReleased = !down && _wasDown;
        FingerDown = down;
        PointerPosition = position;
    }

    /// <summary>Ends the frame's input: this frame's finger becomes the previous one. The scene calls it at the end of each frame.</summary>
    public void CommitFrame()
    {
        _wasDown = FingerDown;
        Array.Clear(_keysPressed);
    }

    /// <summary>Records that <paramref name="key"/> went down this frame; forgotten when the frame ends.</summary>
    public void SetKeyPressed(KeyCode key)
    {
        if ((uint)key < (uint)_keysPressed.Length)
            _keysPressed[(int)key] = true;
    }

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => (uint)key < (uint)_keysPressed.Length && _keysPressed[(int)key];

    /// <summary>
    /// Marks this frame's back key as answered (a screen's back button took it), so the
    /// components that listen for it in the same frame leave it alone.
    /// </summary>
    public void ConsumeBack() => BackPressed = false;

    /// <summary>Sets this frame's back key and window focus.</summary>
    public void SetWindow(bool backPressed, bool focused)
    {
        BackPressed = backPressed;
        WindowFocused = focused;
    }

    /// <summary>This frame's input as a value (the axes "Horizontal" and "Vertical", the keys as a bit per <see cref="KeyCode"/>).</summary>
    public InputFrame Capture()
    {
        int keys = 0;
        for (int i = 0; i < _keysPressed.Length; i++)
            if (_keysPressed[i])
                keys |= 1 << i;
        return new InputFrame(FingerDown, PointerPosition, ScreenSize, GetAxis("Horizontal"), GetAxis("Vertical"), BackPressed, WindowFocused, keys);
    }

    /// <summary>Replaces this frame's input with <paramref name="frame"/> (a replay), as if the host had written it.</summary>
    public void Apply(in InputFrame frame)
    {
        SetFinger(frame.FingerDown, frame.Pointer);
        SetScreenSize(frame.ScreenSize);
        SetAxis("Horizontal", frame.Horizontal);
        SetAxis("Vertical", frame.Vertical);
        SetWindow(frame.BackPressed, frame.WindowFocused);
        for (int i = 0; i < _keysPressed.Length; i++)
            _keysPressed[i] = (frame.KeysPressed & (1 << i)) != 0;
    }

    /// <summary>Sets the window size in pixels.</summary>
    public void SetScreenSize(Vector2 size) => ScreenSize = size;

    /// <summary>Sets a named axis, clamped to [-1, 1].</summary>
    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);

    /// <summary>The named axis; 0 when never set.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
}
