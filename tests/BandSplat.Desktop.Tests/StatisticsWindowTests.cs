using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BandSplat.Desktop.Tests;

// The statistics window in the real window, after a short run of the bot: STATS pressed on the
// hub by xdotool shows the plots drawn from the run's analytics file.
[Collection("RealTime")]
public sealed class StatisticsWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-statistics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static bool Near((byte R, byte G, byte B, byte A) _p, int _r, int _g, int _b)
        => Math.Abs(_p.R - _r) < 40 && Math.Abs(_p.G - _g) < 40 && Math.Abs(_p.B - _b) < 40;

    [SkippableFact]
    public void After_a_bot_run_STATS_on_the_hub_shows_the_runs_levels_and_bands()
    {
        display.Require();
        string data = Path.Combine(_dir, "data");
        var bot = ProgramRun.Start(["--headless", "--autoplay", "--frames", "3000", "--seed", "1", "--data-dir", data]);
        Assert.True(bot.ExitCode == 0, bot.ToString());

        string shot = Path.Combine(_dir, "stats.png");
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "BandSplat"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--seed", "1", "--frames", "900", "--data-dir", data, "--screenshot", shot })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(info)!;
        var err = new StringBuilder();
        using var listening = new ManualResetEventSlim();
        using var opened = new ManualResetEventSlim();
        game.ErrorDataReceived += (_, e) =>
        {
            lock (err)
            {
                err.AppendLine(e.Data);
                if (e.Data is not { } line)
                    return;
                if (line.Contains("presses read from XInput", StringComparison.Ordinal))
                    listening.Set();
                if (line.Contains("statistics: ", StringComparison.Ordinal))
                    opened.Set();
            }
        };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            Assert.True(listening.Wait(TimeSpan.FromSeconds(60)), $"the press channel did not open\n{err}");
            string window = Xdotool("search --sync --name BandSplat").Split('\n')[0].Trim();
            // The hub's STATS button, at the default 540x960 window.
            Xdotool(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} 90 140"));
            Thread.Sleep(300);
            Xdotool("click 1");
            Assert.True(opened.Wait(TimeSpan.FromSeconds(30)), $"the statistics window did not open\n{err}");
            Assert.True(game.WaitForExit(120_000), $"the window did not close after its frames\n{err}");
        }
        finally
        {
            if (!game.HasExited)
                game.Kill();
            game.WaitForExit();
        }
        lock (err)
        {
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{err}");
            Assert.Contains("statistics: 1 won, 0 lost", err.ToString(), StringComparison.Ordinal);
        }

        var png = Png.Load(shot);
        int w = png.Width;
        // The cream card over the room, and the grade bar across it with all four grades of the bot's bands.
        int cream = new PixelMask(png, p => Near(p, 0xFF, 0xF8, 0xEC)).Count(0, w, png.Height / 10, png.Height * 9 / 10);
        Assert.True(cream > w * png.Height / 3, $"cream card pixels: {cream}");
        (string name, int r, int g, int b)[] grades = [("perfect", 0x2D, 0xBE, 0x60), ("good", 0xFF, 0xD2, 0x3F), ("bad", 0xFF, 0x8A, 0x1F), ("fail", 0xFF, 0x3B, 0x3B)];
        foreach (var (name, r, g, b) in grades)
        {
            int inBar = new PixelMask(png, p => Near(p, r, g, b)).Count(w / 10, w * 9 / 10, 697, 718);
            Assert.True(inBar > 100, $"{name} pixels in the grade bar: {inBar}");
        }
        // The won line climbs across the plot: green both low at its left and high at its right.
        var green = new PixelMask(png, p => Near(p, 0x2D, 0xBE, 0x60));
        Assert.True(green.Count(w / 8, w / 4, 260, 300) > 10 && green.Count(w * 3 / 4, w * 7 / 8, 170, 215) > 10,
            $"won line: {green.Count(w / 8, w / 4, 260, 300)} low left, {green.Count(w * 3 / 4, w * 7 / 8, 170, 215)} high right");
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
