using System.Diagnostics;

namespace BandSplat.Desktop.Tests;

/// <summary>
/// An X display for the window tests: the one in DISPLAY when it answers, else an Xvfb started
/// here on a free display number. When neither is possible the tests skip with the reason, unless
/// BANDSPLAT_REQUIRE_WINDOW=1 (CI), where they fail instead.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && DisplayCheck.CanReach(current))
        {
            Display = current;
            return;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Problem = "no DISPLAY and no Xvfb on PATH";
            return;
        }
        var random = new System.Random();
        // A killed server leaves its lock behind: numbers whose lock names a dead process are free
        // (Xvfb takes such a lock over), and enough tries are made to get past the busy ones.
        for (int attempt = 0; attempt < 40 && Display is null; attempt++)
        {
            int n = 99 + random.Next(1, 500);
            if (InUse(n))
                continue;
            var process = Process.Start(new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
                continue;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && !DisplayCheck.CanReach($":{n}"))
                Thread.Sleep(50);
            if (!process.HasExited && DisplayCheck.CanReach($":{n}"))
            {
                _xvfb = process;
                Display = $":{n}";
            }
            else
            {
                if (!process.HasExited)
                    process.Kill();
                process.Dispose();
            }
        }
        if (Display is null)
            Problem = "Xvfb did not start";
    }

    private static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
            return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid))
                return true;
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (ArgumentException)
        {
            // No such process: the lock is stale.
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return true;
        }
    }

    /// <summary>The display to run the program on; null when there is none.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string? Problem { get; }

    /// <summary>Skips (or, under CI, fails) the calling test when there is no display.</summary>
    public void Require()
    {
        if (Display is not null)
            return;
        if (Environment.GetEnvironmentVariable("BANDSPLAT_REQUIRE_WINDOW") == "1")
            Assert.Fail($"the window tests must run here (BANDSPLAT_REQUIRE_WINDOW=1) but {Problem}");
        Skip.If(true, $"window tests need a display: {Problem}");
    }

    /// <summary>Environment for a child process drawing on this display.</summary>
    public Dictionary<string, string?> ChildEnvironment() => new() { ["DISPLAY"] = Display, ["WAYLAND_DISPLAY"] = null };

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            // Asked to stop, the server removes its lock and socket; killed, it leaves both.
            using (var term = Process.Start("kill", ["-TERM", _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                term.WaitForExit();
            if (!_xvfb.WaitForExit(5000))
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        _xvfb?.Dispose();
    }
}
