using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BandSplat.Desktop.Tests;

// A quick tap of Escape in the real window, from xdotool, pauses play and the next one resumes it:
// the tap is shorter than a frame, so only the press channel sees it.
[Collection("RealTime")]
public sealed class PauseWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-pause-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void Escape_in_play_pauses_and_Escape_again_resumes()
    {
        display.Require();
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "BandSplat"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--log-events", "--data-dir", Path.Combine(_dir, "data") })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(info)!;
        var err = new StringBuilder();
        using var listening = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        using var paused = new ManualResetEventSlim();
        using var resumed = new ManualResetEventSlim();
        game.ErrorDataReceived += (_, e) =>
        {
            lock (err)
            {
                err.AppendLine(e.Data);
                if (e.Data is not { } line)
                    return;
                if (line.Contains("presses read from XInput", StringComparison.Ordinal))
                    listening.Set();
                if (line.EndsWith(": StartGame", StringComparison.Ordinal))
                    started.Set();
                if (line.EndsWith("paused", StringComparison.Ordinal))
                    paused.Set();
                if (line.EndsWith("resumed", StringComparison.Ordinal))
                    resumed.Set();
            }
        };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            Assert.True(listening.Wait(TimeSpan.FromSeconds(60)), $"the press channel did not open\n{err}");
            string window = Xdotool("search --sync --name BandSplat").Split('\n')[0].Trim();
            // The hub's Play button, at the default 540x960 window.
            Xdotool(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} 270 725"));
            Thread.Sleep(300);
            Xdotool("click 1");
            Assert.True(started.Wait(TimeSpan.FromSeconds(30)), $"play did not start\n{err}");
            Thread.Sleep(1500);
            Xdotool("key Escape");
            Assert.True(paused.Wait(TimeSpan.FromSeconds(15)), $"Escape did not pause\n{err}");
            Thread.Sleep(300);
            Xdotool("key Escape");
            Assert.True(resumed.Wait(TimeSpan.FromSeconds(15)), $"Escape did not resume\n{err}");
        }
        finally
        {
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            if (!game.WaitForExit(20_000))
                game.Kill();
            game.WaitForExit();
        }
        lock (err)
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{err}");
    }

    private string Xdotool(string _args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in _args.Split(' '))
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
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
}
