using System.Diagnostics;
using System.Globalization;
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
        using var game = new LiveGame(display, "--test-scene", "shapes", "--data-dir", Path.Combine(_dir, "data"));
        Func<string, bool> clicked = l => l.EndsWith(TestScenes.ButtonClickedLine, StringComparison.Ordinal);
        try
        {
            // Raw events are queued from the moment the channel listens, just before the first frame.
            Assert.True(game.WaitFor(l => l.Contains(LiveGame.PressChannelOpen, StringComparison.Ordinal), TimeSpan.FromSeconds(60)), $"the press channel did not open\n{game.Stderr}");
            string window = display.GameWindow();
            var button = ShapesLayout.For(540, 960).ButtonCentre;
            display.Xdotool(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {(int)button.X} {(int)button.Y}"));
            // Let the window see the pointer arrive before the presses.
            Thread.Sleep(300);
            display.Xdotool(_xdotool);
            LiveGame.WaitUntil(() => game.Count(clicked) >= 3, TimeSpan.FromSeconds(15));
            // A fourth would be a press counted twice.
            Thread.Sleep(300);
        }
        finally
        {
            game.Stop();
        }
        int clicks = game.Count(clicked);
        Assert.True(clicks == 3, $"{clicks} clicks seen\n{game.Stderr}");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Stderr}");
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
        display.Xdotool(_xdotool);
        // The key "a" follows: once it is drained, everything the command sent is in.
        DrainUntilMarker(channel, counts);
        Assert.Equal((_finger, _toggles, _overlay), (counts.Finger, counts.FullscreenToggles, counts.OverlayToggles));
    }

    [SkippableFact]
    public void A_click_inside_one_frame_reaches_the_frames_as_a_one_frame_press()
    {
        using var channel = Open();
        var counts = new PressCounts();
        display.Xdotool("click 1");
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
        display.Xdotool("click 1 key space");
        DrainUntilMarker(channel, counts, focused: false);
        Assert.Equal(0, counts.Finger);

        display.Xdotool("click 1 key space");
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
        display.Xdotool("key a");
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
}
