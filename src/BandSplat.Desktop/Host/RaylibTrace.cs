using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// Routes raylib's own messages (GLFW's among them) into a log of the game's instead of the
/// terminal: its warnings and errors only, or with <c>verbose</c> its information lines too.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static Log? s_log;
    private static bool s_verbose;

    /// <summary>Set once raylib has said gamepad vibration is not available on this platform.</summary>
    public static bool VibrationUnavailable { get; private set; }

    /// <summary>The GL renderer raylib reported while <see cref="CaptureRenderer"/> was on (null before a window opened).</summary>
    public static string? GlRenderer { get; private set; }

    private static bool s_capturing;

    /// <summary>Listens to raylib's info messages too, for the GL renderer it names when the window opens; turn off once it is open.</summary>
    public static void CaptureRenderer(bool on)
    {
        s_capturing = on;
        Raylib.SetTraceLogLevel(on || s_verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }

    /// <summary>Sends raylib's warnings and errors to <paramref name="log"/> from now on, and with <paramref name="verbose"/> its information lines as well.</summary>
    public static void Install(Log log, bool verbose = false)
    {
        s_log = log;
        s_verbose = verbose;
        Raylib.SetTraceLogCallback(&OnTrace);
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = s_log;
            if (level < (int)TraceLogLevel.Warning)
            {
                // Info is listened to while the window opens, for "    > Renderer: llvmpipe (...)", and when verbose.
                if (!s_capturing && !s_verbose)
                    return;
                string info = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
                if (s_capturing)
                {
                    int at = info.IndexOf("> Renderer:", StringComparison.Ordinal);
                    if (at >= 0)
                        GlRenderer = info[(at + "> Renderer:".Length)..].Trim();
                }
                if (s_verbose)
                    log?.Info("raylib: " + info);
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
