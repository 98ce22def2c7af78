using System.Globalization;
using System.Reflection;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// The last stop of an exception nothing else handled: one line on standard error and in the log,
/// the whole exception in a crash report in the data folder, and exit code 70 (EX_SOFTWARE)
/// instead of the runtime's abort.
/// </summary>
internal static class CrashReport
{
    /// <summary>Exit code of a run stopped by an unexpected error.</summary>
    public const int ExitCode = 70;

    private static readonly Lock s_gate = new();
    private static string? s_folder;
    private static Log? s_fileLog;
    private static bool s_handled;

    /// <summary>From now on reports go to <paramref name="folder"/> and the one line also to <paramref name="fileLog"/>.</summary>
    public static void Attach(string folder, Log fileLog)
    {
        lock (s_gate)
        {
            s_folder = folder;
            s_fileLog = fileLog;
        }
    }

    /// <summary>Forgets the folder and the log (the run is over).</summary>
    public static void Detach()
    {
        lock (s_gate)
        {
            s_folder = null;
            s_fileLog = null;
        }
    }

    /// <summary>Reports <paramref name="exception"/> once (later calls only return the code); returns <see cref="ExitCode"/>.</summary>
    public static int Handle(Exception exception, TextWriter? error = null)
    {
        lock (s_gate)
        {
            if (s_handled)
                return ExitCode;
            s_handled = true;
            string? report = s_folder is null ? null : TryWrite(s_folder, exception);
            string line = $"stopped on an unexpected error ({exception.GetType().Name}: {exception.Message}); "
                + (report is not null ? $"crash report in '{report}'" : s_folder is null ? "no data folder for a crash report" : "the crash report could not be written");
            s_fileLog?.Error(line);
            try
            {
                (error ?? Console.Error).WriteLine("bandsplat: " + LogText.Escape(line));
            }
            catch (IOException)
            {
                // Standard error is gone; the log and the report still have it.
            }
            return ExitCode;
        }
    }

    private static string? TryWrite(string folder, Exception exception)
    {
        string stamp = WallClock.FileStamp();
        string path = Path.Combine(folder, $"crash-{stamp}.txt");
        for (int n = 1; Path.Exists(path); n++)
            path = Path.Combine(folder, $"crash-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.txt");
        string version = typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        try
        {
            File.WriteAllText(path,
                $"BandSplat {version} stopped at {WallClock.UtcNow.ToString("O", CultureInfo.InvariantCulture)}\n" +
                $"{Environment.OSVersion}; .NET {Environment.Version}\n\n" +
                LogText.Escape(exception.ToString(), keepNewlines: true) + "\n");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
