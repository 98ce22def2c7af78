using System.Numerics;
using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// Reads the window's devices into the scene's input each frame. The left mouse button, touch
/// point 0, the space bar and gamepad A are one finger; arrows, WASD, the d-pad and the left stick
/// are the axes; Escape, Backspace and gamepad B are the back key; Tab, Shift+Tab, Enter, Space
/// (or A) and Start are keys of their own, for steering the menus.
/// Scripted clicks (tests) take over the finger on their frames. With a press channel, presses
/// shorter than a frame (a laptop's tap-to-click, a quick tap of the space bar, F11) are merged
/// into the frames from its queue, since raylib's once-a-frame poll loses them.
/// </summary>
internal sealed class DeviceInput(IReadOnlyList<ScriptedClick> clicks, IPressChannel? presses = null, SdlGamepads? gamepads = null)
{
    private GamepadState _pad, _padBefore;

    private readonly PressCounts _counts = new();
    private readonly PressMerger _finger = new();
    private ScriptedClick? _held;

    /// <summary>How often fullscreen was asked for (F11, Alt+Enter) since the previous frame.</summary>
    public int FullscreenToggles { get; private set; }

    /// <summary>How often the frame-time overlay was asked for (F3) since the previous frame.</summary>
    public int OverlayToggles { get; private set; }

    /// <summary>Writes frame <paramref name="frame"/>'s (1-based) input into <paramref name="input"/>.</summary>
    public void Read(InputState input, long frame)
    {
        input.SetScreenSize(new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

        // Gamepads through SDL's gamepad API, whose mappings know more pads than GLFW's.
        _padBefore = _pad;
        bool gamepad = gamepads is not null && gamepads.Read(out _pad);
        if (!gamepad)
            _pad = default;
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool polledDown = Raylib.IsMouseButtonDown(MouseButton.Left)
            || touching
            || Raylib.IsKeyDown(KeyboardKey.Space)
            || _pad.A;
        _counts.Clear();
        if (presses is not null)
        {
            presses.Drain(_counts, Raylib.IsWindowFocused(), Raylib.IsCursorOnScreen());
            FullscreenToggles = _counts.FullscreenToggles;
            OverlayToggles = _counts.OverlayToggles;
        }
        else
        {
            FullscreenToggles = PolledFullscreenKey() ? 1 : 0;
            OverlayToggles = Raylib.IsKeyPressed(KeyboardKey.F3) ? 1 : 0;
        }
        bool down = _finger.Next(polledDown, _counts.Finger);
        Vector2 position = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();

        if (ScriptedFinger(frame, out bool scriptedDown, out Vector2 scriptedPosition))
        {
            down = scriptedDown;
            position = scriptedPosition;
        }
        input.SetFinger(down, position);
        // A quick tap of Escape folds into nothing in the poll; the channel (or else raylib's key queue) still has it.
        bool back = presses is not null ? _counts.Back > 0 : Raylib.IsKeyPressed(KeyboardKey.Escape) || QueuedKey(KeyboardKey.Escape);
        bool polled = presses is null;
        back |= polled && Raylib.IsKeyPressed(KeyboardKey.Backspace);
        back |= _pad.BackPressed(_padBefore);
        back |= ScriptedBack(frame);
        input.SetWindow(back, Raylib.IsWindowFocused());

        float horizontal = Key(KeyboardKey.Right, KeyboardKey.D) - Key(KeyboardKey.Left, KeyboardKey.A);
        float vertical = Key(KeyboardKey.Up, KeyboardKey.W) - Key(KeyboardKey.Down, KeyboardKey.S);
        // An arrow tapped between two polls still leans its axis for this one frame.
        if (horizontal == 0f)
            horizontal = (_counts.Right > 0 ? 1f : 0f) - (_counts.Left > 0 ? 1f : 0f);
        if (vertical == 0f)
            vertical = (_counts.Up > 0 ? 1f : 0f) - (_counts.Down > 0 ? 1f : 0f);
        if (gamepad)
        {
            horizontal += _pad.Horizontal;
            vertical += _pad.Vertical;
        }
        input.SetAxis("Horizontal", horizontal);
        input.SetAxis("Vertical", vertical);

        for (var key = KeyboardKey.A; key <= KeyboardKey.Z; key++)
            if (Raylib.IsKeyPressed(key))
                input.SetKeyPressed((KeyCode)(key - KeyboardKey.A));

        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool tab = polled ? Raylib.IsKeyPressed(KeyboardKey.Tab) && !shift : _counts.Tab > 0;
        bool backTab = polled ? Raylib.IsKeyPressed(KeyboardKey.Tab) && shift : _counts.BackTab > 0;
        bool enter = polled ? !alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) : _counts.Enter > 0;
        bool space = polled ? Raylib.IsKeyPressed(KeyboardKey.Space) : _counts.Space > 0;
        if (tab)
            input.SetKeyPressed(KeyCode.Tab);
        if (backTab)
            input.SetKeyPressed(KeyCode.BackTab);
        if (enter)
            input.SetKeyPressed(KeyCode.Enter);
        if (space)
            input.SetKeyPressed(KeyCode.Space);
        _pad.AddKeys(_padBefore, input);
    }

    private bool ScriptedFinger(long frame, out bool down, out Vector2 position)
    {
        down = false;
        position = default;
        if (_held is { } held)
        {
            position = new Vector2(held.X, held.Y);
            // Down through its last frame, released on the one after.
            down = frame < held.Frame + held.Frames;
            if (!down)
                _held = null;
            return true;
        }
        for (int i = 0; i < clicks.Count; i++)
        {
            if (clicks[i].Frame == frame && !clicks[i].Back)
            {
                _held = clicks[i];
                down = true;
                position = new Vector2(clicks[i].X, clicks[i].Y);
                return true;
            }
        }
        return false;
    }

    // A scripted press of the back key on this frame.
    private bool ScriptedBack(long frame)
    {
        for (int i = 0; i < clicks.Count; i++)
            if (clicks[i].Back && clicks[i].Frame == frame)
                return true;
        return false;
    }

    private static bool PolledFullscreenKey()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
    }

    // Empties raylib's queue of key presses (nothing else reads it), saying whether the key was among them.
    private static bool QueuedKey(KeyboardKey key)
    {
        bool seen = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            seen |= k == (int)key;
        return seen;
    }

    private static float Key(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

}
