using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>Routes raylib's own messages (warnings and errors only) into the game's log, keeping standard output clean.</summary>
internal static unsafe class RaylibTrace
{
    private static Log? s_log;

    /// <summary>Set once raylib has said gamepad vibration is not available on this platform.</summary>
    public static bool VibrationUnavailable { get; private set; }

    /// <summary>The GL renderer raylib reported while <see cref="CaptureRenderer"/> was on (null before a window opened).</summary>
    public static string? GlRenderer { get; private set; }

    private static bool s_capturing;

    /// <summary>Listens to raylib's info messages too, for the GL renderer it names when the window opens; turn off once it is open.</summary>
    public static void CaptureRenderer(bool on)
    {
        s_capturing = on;
        Raylib.SetTraceLogLevel(on ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }

    /// <summary>Sends raylib's warnings and errors to <paramref name="log"/> from now on.</summary>
    public static void Install(Log log)
    {
        s_log = log;
        Raylib.SetTraceLogCallback(&OnTrace);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = s_log;
            if (level < (int)TraceLogLevel.Warning)
            {
                // Info is only listened to while the window opens: "    > Renderer: llvmpipe (...)".
                if (s_capturing)
                {
                    string info = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
                    int at = info.IndexOf("> Renderer:", StringComparison.Ordinal);
                    if (at >= 0)
                        GlRenderer = info[(at + "> Renderer:".Length)..].Trim();
                }
                return;
            }
            if (log is null)
                return;
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (message.Contains("SetVibration() not available", StringComparison.Ordinal))
            {
                // Said once is enough; the haptics backend stops asking.
                if (VibrationUnavailable)
                    return;
                VibrationUnavailable = true;
            }
            if (level >= (int)TraceLogLevel.Error)
                log.Error(message);
            else
                log.Warning(message);
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }
}
