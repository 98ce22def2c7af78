using BandSplat.Engine;
using SDL;
using static SDL.SDL3;

namespace BandSplat.Desktop;

/// <summary>
/// Rumble through SDL3's gamepad API (its gamepad subsystem only: no SDL window, no events
/// beyond the gamepads'), for the gamepads raylib's GLFW cannot vibrate. Opens the first
/// gamepad when a rumble is asked for, and again after one is unplugged. Without the SDL library,
/// or when SDL cannot start, <see cref="TryStart"/> gives null and the game plays as before.
/// </summary>
internal sealed unsafe class SdlGamepads : IDisposable
{
    private SDL_Gamepad* _pad;
    private bool _disposed;

    private SdlGamepads() { }

    /// <summary>Starts SDL's gamepad subsystem; null (with one line in the log) when it cannot.</summary>
    public static SdlGamepads? TryStart(Log log)
    {
        try
        {
            // No SDL window will ever have focus: gamepads must work without one.
            SDL_SetHint(SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
            if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                log.Info($"gamepad rumble off: SDL could not start its gamepads ({SDL_GetError()})");
                return null;
            }
            return new SdlGamepads();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Info($"gamepad rumble off: no SDL library ({e.GetType().Name})");
            return null;
        }
    }

    /// <summary>Whether a gamepad is there to rumble.</summary>
    public bool HasGamepad
    {
        get
        {
            if (_disposed)
                return false;
            SDL_UpdateGamepads();
            return SDL_HasGamepad();
        }
    }

    /// <summary>Rumbles the first gamepad: motor strengths 0 to 65535 (low-frequency, high-frequency) for <paramref name="milliseconds"/>; false when no gamepad took it.</summary>
    public bool Rumble(ushort low, ushort high, uint milliseconds)
    {
        if (_disposed)
            return false;
        SDL_UpdateGamepads();
        if (_pad is null && !Open())
            return false;
        if (SDL_RumbleGamepad(_pad, low, high, milliseconds))
            return true;
        // Unplugged, or another pad now comes first: try once with whatever is there now.
        Close();
        return Open() && SDL_RumbleGamepad(_pad, low, high, milliseconds);
    }

    /// <summary>
    /// Reads the first gamepad through SDL's gamepad API into <paramref name="state"/>; returns
    /// false (and a released state) when there is none.
    /// </summary>
    public bool Read(out GamepadState state)
    {
        state = default;
        if (_disposed)
            return false;
        SDL_UpdateGamepads();
        if (_pad is not null && !SDL_GamepadConnected(_pad))
            Close();
        if (_pad is null && (!SDL_HasGamepad() || !Open()))
            return false;
        state.A = SDL_GetGamepadButton(_pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH);
        state.B = SDL_GetGamepadButton(_pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST);
        state.Start = SDL_GetGamepadButton(_pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START);
        state.Up = SDL_GetGamepadButton(_pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP);
        state.Down = SDL_GetGamepadButton(_pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN);
        state.Left = SDL_GetGamepadButton(_pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT);
        state.Right = SDL_GetGamepadButton(_pad, SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT);
        state.LeftX = SDL_GetGamepadAxis(_pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX) / 32767f;
        state.LeftY = SDL_GetGamepadAxis(_pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY) / 32767f;
        return true;
    }

    private bool Open()
    {
        int count;
        var ids = SDL_GetGamepads(&count);
        if (ids is null)
            return false;
        try
        {
            if (count > 0)
                _pad = SDL_OpenGamepad(ids[0]);
        }
        finally
        {
            SDL_free(ids);
        }
        return _pad is not null;
    }

    private void Close()
    {
        if (_pad is not null)
            SDL_CloseGamepad(_pad);
        _pad = null;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        Close();
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        _disposed = true;
    }
}
