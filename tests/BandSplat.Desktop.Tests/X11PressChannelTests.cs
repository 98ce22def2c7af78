using System.Diagnostics;
using System.Globalization;
using System.Text;
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// Real X input, driven by xdotool: the raw-event channel queues presses shorter than a frame, and
// the real window sees every one of them.
[Collection("RealTime")]
public sealed class X11PressChannelTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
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
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(info)!;
        var err = new StringBuilder();
        int clicks = 0;
        using var listening = new ManualResetEventSlim();
        game.ErrorDataReceived += (_, e) =>
        {
            lock (err)
            {
                err.AppendLine(e.Data);
                if (e.Data?.EndsWith(TestScenes.ButtonClickedLine, StringComparison.Ordinal) == true)
                    clicks++;
                if (e.Data?.Contains("presses read from XInput", StringComparison.Ordinal) == true)
                    listening.Set();
            }
        };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            // Raw events are queued from the moment the channel listens, just before the first frame.
            Assert.True(listening.Wait(TimeSpan.FromSeconds(60)), $"the press channel did not open\n{err}");
            string window = Xdotool("search --sync --name BandSplat").Split('\n')[0].Trim();
            var button = ShapesLayout.For(540, 960).ButtonCentre;
            Xdotool(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {(int)button.X} {(int)button.Y}"));
            // Let the window see the pointer arrive before the presses.
            Thread.Sleep(300);
            Xdotool(_xdotool);
            for (var waited = Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(15) && Volatile.Read(ref clicks) < 3;)
                Thread.Sleep(20);
            // A fourth would be a press counted twice.
            Thread.Sleep(300);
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
        {
            Assert.True(clicks == 3, $"{clicks} clicks seen\n{err}");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{err}");
        }
    }

    [SkippableTheory]
    [InlineData("click 1", 1, 0, 0)]
    [InlineData("click --repeat 3 --delay 1 1", 3, 0, 0)]
    [InlineData("key space", 1, 0, 0)]
    [InlineData("key F11", 0, 1, 0)]
    [InlineData("key alt+Return", 0, 1, 0)]
    [InlineData("key F3 key F3", 0, 0, 2)]
    [InlineData("click 3", 0, 0, 0)]
    public void Presses_are_counted_while_the_window_has_the_focus_and_the_pointer(string _xdotool, int _finger, int _toggles, int _overlay)
    {
        using var channel = Open();
        var counts = new PressCounts();
        Xdotool(_xdotool);
        // The key "a" follows: once it is drained, everything the command sent is in.
        DrainUntilMarker(channel, counts);
        Assert.Equal((_finger, _toggles, _overlay), (counts.Finger, counts.FullscreenToggles, counts.OverlayToggles));
    }

    [SkippableFact]
    public void A_click_inside_one_frame_reaches_the_frames_as_a_one_frame_press()
    {
        using var channel = Open();
        var counts = new PressCounts();
        Xdotool("click 1");
        DrainUntilMarker(channel, counts);
        var merger = new PressMerger();
        // The poll saw nothing: the press and the release both came between two polls.
        Assert.Equal([true, false, false], new[] { merger.Next(false, counts.Finger), merger.Next(false, 0), merger.Next(false, 0) });
    }

    [SkippableFact]
    public void Presses_without_the_focus_or_outside_the_window_do_not_count()
    {
        using var channel = Open();
        var counts = new PressCounts();
        Xdotool("click 1 key space");
        DrainUntilMarker(channel, counts, focused: false);
        Assert.Equal(0, counts.Finger);

        Xdotool("click 1 key space");
        DrainUntilMarker(channel, counts, pointerInside: false);
        // The space bar needs only the focus.
        Assert.Equal(1, counts.Finger);
    }

    private X11PressChannel Open()
    {
        display.Require();
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // A bare X server resets when its last client leaves and refuses connections meanwhile.
        var channel = X11PressChannel.TryOpen(log, display.Display);
        for (var waited = Stopwatch.StartNew(); channel is null && waited.Elapsed < TimeSpan.FromSeconds(5); Thread.Sleep(20))
            channel = X11PressChannel.TryOpen(log, display.Display);
        Assert.True(channel is not null, string.Join('\n', sink.Entries));
        return channel;
    }

    private void DrainUntilMarker(X11PressChannel _channel, PressCounts _counts, bool focused = true, bool pointerInside = true)
    {
        int marker = _channel.KeyCode(0x61);
        _channel.LastKeyPressed = 0;
        Xdotool("key a");
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            _channel.Drain(_counts, focused, pointerInside);
            if (_channel.LastKeyPressed == marker)
                return;
            Thread.Sleep(5);
        }
        Assert.Fail("the marker key never arrived");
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
