using System.Runtime.InteropServices;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Mouse-button and key presses from XInput2 raw events, read on a second connection to the X
/// server. Raw events on the root window can be selected by any client (GLFW already holds the
/// window's own button events), and the server queues each one, so presses shorter than a frame
/// are all there. Raw events are global: <see cref="Drain"/> keeps them only while the game's
/// window has the focus and, for buttons, the pointer is inside it.
/// </summary>
internal sealed unsafe class X11PressChannel : IPressChannel
{
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event;
    private readonly int _space, _enter, _keypadEnter, _f3, _f11, _escape, _altLeft, _altRight;
    private readonly int _tab, _leftTab, _backspace, _left, _right, _up, _down, _shiftLeft, _shiftRight;
    private bool _altDown, _shiftDown;

    /// <summary>The key code of the last key pressed, counted or not (tests use it to know a burst of events is all in).</summary>
    internal int LastKeyPressed { get; set; }

    private X11PressChannel(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(X11Native.XEventSize);
        _space = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_space);
        _enter = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Return);
        _keypadEnter = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_KP_Enter);
        _f3 = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_F3);
        _f11 = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_F11);
        _escape = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Escape);
        _altLeft = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Alt_L);
        _altRight = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Alt_R);
        _tab = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Tab);
        // Shift+Tab is usually the Tab key with Shift; a key of its own only where the keymap has one.
        int leftTab = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_ISO_Left_Tab);
        _leftTab = leftTab != _tab ? leftTab : -1;
        _backspace = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_BackSpace);
        _left = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Left);
        _right = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Right);
        _up = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Up);
        _down = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Down);
        _shiftLeft = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Shift_L);
        _shiftRight = X11Native.XKeysymToKeycode(display, (nuint)X11Native.XK_Shift_R);
    }

    /// <summary>Opens the channel on <paramref name="displayName"/>, by default the display raylib uses ($DISPLAY); null (with a line in the log) when there is no X server or no XInput 2.1.</summary>
    public static X11PressChannel? TryOpen(Log log, string? displayName = null)
    {
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName))
            return null;
        nint display;
        try
        {
            display = X11Native.XOpenDisplay(displayName);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"no X11 press channel ({e.Message}); presses are read once a frame");
            return null;
        }
        if (display == 0)
        {
            log.Info("no X11 press channel (the display did not open); presses are read once a frame");
            return null;
        }
        try
        {
            if (!X11Native.XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
                return Fail(display, log, "the X server has no XInput extension");
            int major = 2, minor = 2;
            if (X11Native.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
                return Fail(display, log, $"the X server's XInput is {major}.{minor}, raw events need 2.1");

            byte* mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            SetMask(mask, X11Native.XI_RawKeyPress);
            SetMask(mask, X11Native.XI_RawKeyRelease);
            SetMask(mask, X11Native.XI_RawButtonPress);
            SetMask(mask, X11Native.XI_RawButtonRelease);
            var masks = new X11Native.XIEventMask { deviceid = X11Native.XIAllMasterDevices, mask_len = 3, mask = mask };
            if (X11Native.XISelectEvents(display, X11Native.XDefaultRootWindow(display), &masks, 1) != 0)
                return Fail(display, log, "raw events could not be selected");
            X11Native.XFlush(display);
            log.Info($"presses read from XInput {major}.{minor} raw events");
            return new X11PressChannel(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(display, log, e.Message);
        }
    }

    public void Drain(PressCounts into, bool focused, bool pointerInside)
    {
        while (X11Native.XPending(_display) > 0)
        {
            X11Native.XNextEvent(_display, _event);
            if (*(int*)_event != X11Native.GenericEvent || *(int*)(_event + X11Native.CookieExtension) != _opcode)
                continue;
            if (!X11Native.XGetEventData(_display, _event))
                continue;
            int type = *(int*)(_event + X11Native.CookieEvType);
            byte* data = *(byte**)(_event + X11Native.CookieData);
            int detail = data is null ? 0 : *(int*)(data + X11Native.RawDetail);
            int flags = data is null ? 0 : *(int*)(data + X11Native.RawFlags);
            X11Native.XFreeEventData(_display, _event);
            // A key held down repeats; only the first press is one.
            if ((flags & X11Native.XIKeyRepeat) == 0)
                Count(into, type, detail, focused, pointerInside);
        }
    }

    public void Dispose()
    {
        X11Native.XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    /// <summary>The key code of <paramref name="keysym"/> on this display.</summary>
    internal int KeyCode(ulong keysym) => X11Native.XKeysymToKeycode(_display, (nuint)keysym);

    // A modifier is down from its key's press to its release.
    private static void Follow(ref bool down, int type)
    {
        if (type == X11Native.XI_RawKeyPress)
            down = true;
        else if (type == X11Native.XI_RawKeyRelease)
            down = false;
    }

    private void Count(PressCounts into, int type, int detail, bool focused, bool pointerInside)
    {
        if (type == X11Native.XI_RawKeyPress)
            LastKeyPressed = detail;
        // Alt is followed whatever the focus, so Alt held before the window took the focus still counts.
        if (detail == _altLeft || detail == _altRight)
        {
            Follow(ref _altDown, type);
            return;
        }
        if (detail == _shiftLeft || detail == _shiftRight)
        {
            Follow(ref _shiftDown, type);
            return;
        }
        if (!focused)
            return;
        if (type == X11Native.XI_RawButtonPress)
        {
            if (detail == LeftButton && pointerInside)
                into.Finger++;
        }
        else if (type == X11Native.XI_RawKeyPress)
        {
            if (detail == _space)
            {
                into.Finger++;
                into.Space++;
            }
            else if (detail == _f11 || (_altDown && (detail == _enter || detail == _keypadEnter)))
                into.FullscreenToggles++;
            else if (detail == _enter || detail == _keypadEnter)
                into.Enter++;
            else if (detail == _f3)
                into.OverlayToggles++;
            else if (detail == _escape || detail == _backspace)
                into.Back++;
            else if (detail != 0 && (detail == _tab || detail == _leftTab))
            {
                if (_shiftDown || detail == _leftTab)
                    into.BackTab++;
                else
                    into.Tab++;
            }
            else if (detail == _left)
                into.Left++;
            else if (detail == _right)
                into.Right++;
            else if (detail == _up)
                into.Up++;
            else if (detail == _down)
                into.Down++;
        }
    }

    private static void SetMask(byte* mask, int evtype) => mask[evtype >> 3] |= (byte)(1 << (evtype & 7));

    private static X11PressChannel? Fail(nint display, Log log, string why)
    {
        X11Native.XCloseDisplay(display);
        log.Info($"no X11 press channel ({why}); presses are read once a frame");
        return null;
    }
}
