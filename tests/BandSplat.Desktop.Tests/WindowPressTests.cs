/*
 * Starts the built program on the shapes scene, sends it presses through xdotool and counts the
 * click lines it writes to standard error. ShapesLayout supplies the button's position, and the
 * shared VirtualDisplay supplies the X server. The output handlers run on other threads, so the
 * count and the captured text are guarded by one lock. The game is stopped before the final
 * checks, because they also need its exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BandSplat.Desktop.Tests;

// Real X input on the real window: clicks and taps shorter than a frame all reach the game.
[Collection("Scene")]
public sealed class WindowPressTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-press-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("click --repeat 3 --delay 150 1")]
    [InlineData("key --delay 150 space space space")]
    public void Three_presses_shorter_than_a_frame_click_the_button_three_times(string _xdotool)
    {
        display.Require();
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "BandSplat"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--test-scene", "shapes", "--data-dir", Path.Combine(_dir, "data") })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        // With a Wayland display left in the environment, the window could open where xdotool
        // can't reach it.
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(info)!;
        var err = new StringBuilder();
        int clicks = 0;
        game.ErrorDataReceived += (_, e) =>
        {
            lock (err)
            {
                err.AppendLine(e.Data);
                // Data is null when the stream ends, and the comparison with true makes that no
                // click.
                if (e.Data?.EndsWith(TestScenes.ButtonClickedLine, StringComparison.Ordinal) == true)
                    clicks++;
            }
        };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            string window = Xdotool("search --sync --name BandSplat").Split('\n')[0].Trim();
            // The position holds only for a 540x960 window, so it must change along with the
            // program's default size.
            var button = ShapesLayout.For(540, 960).ButtonCentre;
            Xdotool(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {(int)button.X} {(int)button.Y}"));
            // Let the window see the pointer arrive before the presses.
            Thread.Sleep(300);
            Xdotool(_xdotool);
            // Ends early once three clicks are in; after five seconds it gives up and leaves the
            // failure to the assertion.
            for (var waited = Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(5) && Volatile.Read(ref clicks) < 3; )
                Thread.Sleep(20);
            // A fourth would be a press counted twice.
            Thread.Sleep(300);
        }
        finally
        {
            // SIGTERM lets the game close by itself and return 0, which the last assertion needs;
            // Kill is only for a game that hangs.
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            if (!game.WaitForExit(20_000))
                game.Kill();
            // Unlike the timed wait, this overload also waits until the redirected output has been
            // handled, so no late click line is missed.
            game.WaitForExit();
        }
        lock (err)
        {
            Assert.True(clicks == 3, $"{clicks} clicks seen\n{err}");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{err}");
        }
    }

    private string Xdotool(string _args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Splitting at spaces means that no single argument can contain one.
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
