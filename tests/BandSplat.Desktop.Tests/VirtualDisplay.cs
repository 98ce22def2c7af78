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
        // Display numbers taken by other servers (or left by killed ones) are skipped, so try plenty.
        for (int attempt = 0; attempt < 40 && Display is null; attempt++)
        {
            int n = 99 + random.Next(1, 500);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
            // A killed server leaves its lock and socket behind, which would keep that display
            // number taken for every later run.
            if (Display is { } display)
            {
                TryDelete($"/tmp/.X{display[1..]}-lock");
                TryDelete($"/tmp/.X11-unix/X{display[1..]}");
            }
        }
        _xvfb?.Dispose();
    }
}
