using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BandSplat.Desktop.Tests;

/// <summary>
/// The built program running in its window on a test display (or headless), its standard error
/// collected line by line as it runs, so a test can wait for a moment of the game, drive it with
/// real X input and stop it the way a desktop does (SIGTERM).
/// </summary>
public sealed class LiveGame : IDisposable
{
    /// <summary>Logged once the raw press channel listens, just before the first frame.</summary>
    public const string PressChannelOpen = "presses read from XInput";

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly StringBuilder _stderr = new();
    private readonly StringBuilder _stdout = new();
    private bool _disposed;

    /// <summary>Starts the program with <paramref name="_args"/> on <paramref name="_display"/>.</summary>
    public LiveGame(VirtualDisplay _display, params string[] _args)
        : this(_display.Display, _args)
    {
    }

    private LiveGame(string? _display, string[] _args)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "BandSplat"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Its information lines, which a test waits on, reach standard error with --verbose only.
        foreach (var a in ProgramRun.Verbose(_args))
            info.ArgumentList.Add(a);
        if (_display is null)
            info.Environment.Remove("DISPLAY");
        else
            info.Environment["DISPLAY"] = _display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        ProgramRun.EnglishUnlessAsked(info);
        _process = Process.Start(info)!;
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_lines)
            {
                _stderr.AppendLine(e.Data);
                if (e.Data is { } line)
                    _lines.Add(line);
            }
        };
        _process.OutputDataReceived += (_, e) =>
        {
            lock (_stdout)
                _stdout.AppendLine(e.Data);
        };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    /// <summary>Starts the program with <paramref name="_args"/> and no display, for a <c>--headless</c> run.</summary>
    public static LiveGame Headless(params string[] _args) => new((string?)null, _args);

    /// <summary>Everything written to standard output so far; all of it once <see cref="WaitForExit"/> has said the program ended.</summary>
    public string Stdout
    {
        get
        {
            lock (_stdout)
                return _stdout.ToString();
        }
    }

    /// <summary>Everything written to standard error so far.</summary>
    public string Stderr
    {
        get
        {
            lock (_lines)
                return _stderr.ToString();
        }
    }

    /// <summary>How many lines so far match <paramref name="_match"/>.</summary>
    public int Count(Func<string, bool> _match)
    {
        lock (_lines)
            return _lines.Count(_match);
    }

    /// <summary>Waits up to <paramref name="_timeout"/> for a line matching <paramref name="_match"/>; false if none came.</summary>
    public bool WaitFor(Func<string, bool> _match, TimeSpan _timeout) => WaitUntil(() => Count(_match) > 0, _timeout);

    /// <summary>Waits up to <paramref name="_timeout"/> for <paramref name="_condition"/>; false if it never held.</summary>
    public static bool WaitUntil(Func<bool> _condition, TimeSpan _timeout)
    {
        for (var waited = Stopwatch.StartNew(); waited.Elapsed < _timeout; Thread.Sleep(20))
        {
            if (_condition())
                return true;
        }
        return _condition();
    }

    /// <summary>Waits up to <paramref name="_timeout"/> for the program to end on its own.</summary>
    public bool WaitForExit(TimeSpan _timeout)
    {
        bool ended = _process.WaitForExit(_timeout);
        if (ended)
            _process.WaitForExit();
        return ended;
    }

    /// <summary>Asks the program to stop with SIGTERM, and kills it if it has not ended 20 s later.</summary>
    public void Stop()
    {
        if (_process.HasExited)
            return;
        Terminate();
        if (!_process.WaitForExit(20_000))
            _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Sends the program SIGTERM and returns at once.</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Kills the program if it is still running.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
            _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>The exit code, once the program has ended.</summary>
    public int ExitCode => _process.ExitCode;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Kill();
        _process.Dispose();
    }
}
