using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BandSplat.Desktop;

/// <summary>
/// What happens when the X connection is lost (the server went away, the window was killed):
/// Xlib calls its I/O error handler and then ends the process, so without one a won level not yet
/// paid would be lost with it. The handler installed here runs the game's way out instead, as a
/// stop signal would (pay and store a waiting win, flush the store, the summary), prints one
/// <c>bandsplat:</c> line, and ends the process itself with <see cref="ExitCode"/>, making no
/// further X call on the dead connection.
/// </summary>
internal static unsafe partial class DisplayLoss
{
    /// <summary>Exit code of a run whose display connection was lost (1, as for no display).</summary>
    public const int ExitCode = 1;

    private static Action? s_keepProgress;
    private static int s_handling;

    /// <summary>Installs the handler; <paramref name="keepProgress"/> is the way out to run before the process ends.</summary>
    public static void Install(Action keepProgress)
    {
        s_keepProgress = keepProgress;
        try
        {
            X11Native.XSetIOErrorHandler(&OnIOError);
        }
        catch (DllNotFoundException)
        {
            // No Xlib here: there is no X connection to lose either.
        }
    }

    /// <summary>Forgets the way out (the run ended on its own); a later loss just ends the process.</summary>
    public static void Uninstall() => s_keepProgress = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(nint display)
    {
        // Called on the game's thread from inside an X call, between two frames' worth of state.
        if (Interlocked.Exchange(ref s_handling, 1) == 0)
        {
            try
            {
                s_keepProgress?.Invoke();
                Console.Error.WriteLine("bandsplat: lost the connection to the X display; progress kept");
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("bandsplat: lost the connection to the X display; keeping progress failed: " + Engine.LogText.Escape(e.Message));
            }
            Console.Out.Flush();
            Console.Error.Flush();
        }
        // Not Environment.Exit: its shutdown could reach X again through the dead connection.
        Exit(ExitCode);
        return 0;
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);
}
