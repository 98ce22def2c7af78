/*
 * Binds the Xlib and XInput2 functions, constants and struct layouts needed to read raw key and
 * button events on a display connection. XIQueryVersion has to announce the client's version
 * before XISelectEvents asks for raw events on the root window. XNextEvent then fills a buffer of
 * XEventSize bytes, which for a GenericEvent is read as a cookie, and XGetEventData attaches the
 * XIRawEvent that the Raw offsets index.
 */
using System.Runtime.InteropServices;

namespace BandSplat.Desktop;

/// <summary>The few Xlib and XInput2 calls the raw press channel makes (libX11.so.6, libXi.so.6).</summary>
internal static unsafe partial class X11Native
{
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XI_RawKeyPress = 13;
    public const int XI_RawKeyRelease = 14;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;

    /// <summary>Bytes of an XEvent (a union of 24 longs).</summary>
    public const int XEventSize = 24 * 8;

    // Offsets in XGenericEventCookie and XIRawEvent on LP64.
    public const int CookieExtension = 32;
    public const int CookieEvType = 36;
    /// <summary>
    /// Holds a pointer, valid only between a successful XGetEventData and the matching
    /// XFreeEventData.
    /// </summary>
    public const int CookieData = 48;
    /// <summary>
    /// The keycode for key events, the button number for button events.
    /// </summary>
    public const int RawDetail = 56;
    public const int RawFlags = 60;
    public const int XIKeyRepeat = 1 << 16;

    /// <summary>
    /// Keysyms name symbols, while raw events carry keycodes, so these need XKeysymToKeycode before
    /// comparing.
    /// </summary>
    public const ulong XK_space = 0x0020;
    public const ulong XK_Return = 0xFF0D;
    public const ulong XK_KP_Enter = 0xFF8D;
    public const ulong XK_F3 = 0xFFC0;
    public const ulong XK_Escape = 0xFF1B;
    public const ulong XK_F11 = 0xFFC8;
    public const ulong XK_Alt_L = 0xFFE9;
    public const ulong XK_Alt_R = 0xFFEA;
    public const ulong XK_Tab = 0xFF09;
    public const ulong XK_ISO_Left_Tab = 0xFE20;
    public const ulong XK_BackSpace = 0xFF08;
    public const ulong XK_Left = 0xFF51;
    public const ulong XK_Up = 0xFF52;
    public const ulong XK_Right = 0xFF53;
    public const ulong XK_Down = 0xFF54;
    public const ulong XK_Shift_L = 0xFFE1;
    public const ulong XK_Shift_R = 0xFFE2;

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int deviceid;
        /// <summary>
        /// Length in bytes, not bits: event n is bit n &amp; 7 of byte n &gt;&gt; 3, so
        /// XI_RawButtonRelease (16) is bit 0 of byte 2 and needs a length of at least 3.
        /// </summary>
        public int mask_len;
        public byte* mask;
    }

    /// <summary>
    /// A null name takes the display from the DISPLAY variable; the result is 0 on failure.
    /// </summary>
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    /// <summary>Sets the process-wide handler Xlib calls when a display connection is lost; Xlib ends the process when it returns.</summary>
    [LibraryImport(X11)]
    public static partial nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    [LibraryImport(X11)]
    public static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, so a caller that must not wait checks XPending first.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    public static partial int XFlush(nint display);

    /// <summary>
    /// Gives 0 when no key carries the keysym.
    /// </summary>
    [LibraryImport(X11)]
    public static partial byte XKeysymToKeycode(nint display, nuint keysym);

    /// <summary>
    /// Returns a status where 0 means success, and overwrites both versions with what the server
    /// supports.
    /// </summary>
    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
