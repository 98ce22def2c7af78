using System.Diagnostics;
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// The raw-event channel against a real X server, driven by xdotool: presses shorter than a frame are all queued.
[Collection("Scene")]
public sealed class X11PressChannelTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [SkippableTheory]
    [InlineData("click 1", 1, 0)]
    [InlineData("click --repeat 3 --delay 1 1", 3, 0)]
    [InlineData("key space", 1, 0)]
    [InlineData("key F11", 0, 1)]
    [InlineData("key alt+Return", 0, 1)]
    [InlineData("click 3", 0, 0)]
    public void Presses_are_counted_while_the_window_has_the_focus_and_the_pointer(string _xdotool, int _finger, int _toggles)
    {
        using var channel = Open();
        var counts = new PressCounts();
        Xdotool(_xdotool);
        // The key "a" follows: once it is drained, everything the command sent is in.
        DrainUntilMarker(channel, counts);
        Assert.Equal((_finger, _toggles), (counts.Finger, counts.FullscreenToggles));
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

    private void Xdotool(string _args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in _args.Split(' '))
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(info)!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {_args}: {p.StandardError.ReadToEnd()}");
    }
}
