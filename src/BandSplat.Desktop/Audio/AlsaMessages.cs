using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BandSplat.Desktop;

/// <summary>
/// Keeps libasound's own messages off the terminal. On a machine without a sound card ALSA
/// writes some thirty "ALSA lib ..." lines to standard error while raylib looks for a device;
/// the game says what it found in its own log instead. libasound's documented hook for them is
/// <c>snd_lib_error_set_handler</c>; the handler installed here drops every message.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>The name libasound has on every Linux distribution (the one raylib's audio opens too).</summary>
    public const string LibraryName = "libasound.so.2";

    /// <summary>
    /// Installs the silent handler in the libasound this process will use; false when there is no
    /// libasound (no ALSA at all: nothing will print) or it lacks the hook. Call before the audio
    /// device opens. The library stays loaded, so the handler stays in place when raylib opens it.
    /// </summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        if (!NativeLibrary.TryLoad(LibraryName, out nint library))
            return false;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
            return false;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        return set(&Ignore) == 0;
    }

    // The handler's C type is variadic: void (const char *file, int line, const char *function,
    // int err, const char *fmt, ...). On the System V x86-64 and the Linux AArch64 calling
    // conventions a variadic call passes its named arguments exactly as a fixed one does, and the
    // extra ones are never read here, so a fixed-argument function is a correct handler.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
