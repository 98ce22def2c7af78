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
        string lastProblem = "no free display number";
        for (int attempt = 0; attempt < 20 && Display is null; attempt++)
        {
            int n = 99 + random.Next(1, 2000);
            if (Taken(n))
                continue;
            var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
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
            process.ErrorDataReceived += (_, e) =>
            {
                if (!string.IsNullOrWhiteSpace(e.Data))
                    errors.Enqueue(e.Data);
            };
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
                lastProblem = process.HasExited
                    ? $"Xvfb :{n} exited with {process.ExitCode}: {string.Join(" | ", errors.TakeLast(3))}"
                    : $"Xvfb :{n} did not answer within 10 s";
                Stop(process);
                process.Dispose();
            }
        }
        if (Display is null)
            Problem = $"Xvfb did not start ({lastProblem})";
    }

    // A number is free unless an X server that is still running holds its lock file. Lock files of
    // killed servers stay behind; Xvfb itself replaces a stale one.
    private static bool Taken(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
            return false;
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0 || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    // SIGTERM lets Xvfb remove its lock file and socket; a kill would leave them behind.
    private static void Stop(Process process)
    {
        if (process.HasExited)
            return;
        if (Kill(process.Id, SigTerm) != 0 || !process.WaitForExit(5000))
            process.Kill();
        process.WaitForExit(5000);
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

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

    /// <summary>Runs xdotool with <paramref name="_args"/> (split at spaces) on this display; fails the test if it fails or hangs; returns what it printed.</summary>
    public string Xdotool(string _args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in _args.Split(' '))
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(15_000))
        {
            p.Kill();
            Assert.Fail($"xdotool {_args} did not finish");
        }
        Assert.True(p.ExitCode == 0, $"xdotool {_args}: {p.StandardError.ReadToEnd()}");
        return output;
    }

    /// <summary>The id of the game's window on this display, waiting for it to appear.</summary>
    public string GameWindow() => Xdotool("search --sync --name BandSplat").Split('\n')[0].Trim();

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
        if (_xvfb is not null)
            Stop(_xvfb);
        _xvfb?.Dispose();
    }
}
