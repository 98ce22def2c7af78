using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BandSplat.Engine;
using SDL;
using static SDL.SDL3;

namespace BandSplat.Desktop;

/// <summary>
/// A gamepad that exists only inside SDL, for tests of the rumble path (hidden option
/// --virtual-gamepad): every rumble it receives is written to the log as
/// "virtual gamepad rumble LOW HIGH".
/// </summary>
internal static unsafe class VirtualGamepad
{
    private static Log? _log;
    private static SDL_JoystickID _id;
    private static SDL_Joystick* _joystick;

    /// <summary>Attaches the virtual gamepad (SDL's gamepad subsystem must be running); false when SDL refuses.</summary>
    public static bool Attach(Log log)
    {
        _log = log;
        var desc = default(SDL_VirtualJoystickDesc);
        desc.version = (uint)sizeof(SDL_VirtualJoystickDesc);
        desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
        desc.naxes = 6;
        desc.nbuttons = 15;
        desc.Rumble = &OnRumble;
        _id = SDL_AttachVirtualJoystick(&desc);
        if (_id == 0)
        {
            log.Error($"the virtual gamepad could not be attached: {SDL_GetError()}");
            return false;
        }
        log.Info("virtual gamepad attached");
        return true;
    }

    /// <summary>Detaches it again.</summary>
    /// <summary>Holds or lets go of one of the virtual pad's buttons (its buttons follow SDL's gamepad button order); false without a pad.</summary>
    public static bool SetButton(SDL_GamepadButton button, bool down)
        => Opened() && SDL_SetJoystickVirtualButton(_joystick, (int)button, down);

    /// <summary>Moves one of the virtual pad's axes (SDL's gamepad axis order, -32768 to 32767); false without a pad.</summary>
    public static bool SetAxis(SDL_GamepadAxis axis, short value)
        => Opened() && SDL_SetJoystickVirtualAxis(_joystick, (int)axis, value);

    private static bool Opened()
    {
        if (_id == 0)
            return false;
        if (_joystick is null)
            _joystick = SDL_OpenJoystick(_id);
        return _joystick is not null;
    }

    public static void Detach()
    {
        if (_joystick is not null)
            SDL_CloseJoystick(_joystick);
        _joystick = null;
        if (_id != 0)
            SDL_DetachVirtualJoystick(_id);
        _id = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool OnRumble(IntPtr userdata, ushort low, ushort high)
    {
        _log?.Info($"virtual gamepad rumble {low} {high}");
        return true;
    }
}
