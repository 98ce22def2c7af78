/*
 * Checks the two halves of the render scale. RenderScale.Decide picks the starting scale from the
 * option, the stored setting, the renderer and the window size, and runs here on an in-memory
 * store with a log whose entries can be read back. AutoRenderScale then moves between 1 and 0.5 by
 * the frame times fed to Observe. Its tests make those times up, so they need no window and no
 * real waiting. Its state carries from one step of a test to the next, so the order of the steps
 * matters.
 */
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// The render scale: option over setting, auto's start by renderer and window size, and auto's
// steps down and up with hysteresis.
public sealed class RenderScaleTests
{
    private const int Small = 540 * 960, Large = 1080 * 1920;

    /// <summary>
    /// A null option means auto when the option is given and nothing when it is not, hence the
    /// separate flag. In the last row the stored 0.5 is overruled: the 0.5 expected there comes
    /// from the software renderer at a large window.
    /// </summary>
    public static TheoryData<bool, float?, string?, bool, int, float, bool, string> Cases => new()
    {
        // option given, option, stored, software, window pixels -> scale, auto, logged
        { false, null, null, true, Large, 0.5f, true, "render scale: auto, starting at 0.5 (setting auto, software renderer, large window)" },
        { false, null, null, true, Small, 1f, true, "render scale: auto, starting at 1 (setting auto, software renderer)" },
        { false, null, "auto", false, Large, 1f, true, "render scale: auto, starting at 1 (setting auto, renderer not software)" },
        { false, null, "0.75", true, Large, 0.75f, false, "render scale: 0.75 (setting 0.75)" },
        { true, 1f, "0.5", true, Large, 1f, false, "render scale: 1 (--render-scale 1)" },
        { true, null, "0.5", true, Large, 0.5f, true, "render scale: auto, starting at 0.5 (--render-scale auto, software renderer, large window)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_option_wins_over_the_setting_and_auto_starts_lower_under_software_at_large_windows(bool given, float? option, string? stored, bool software, int pixels, float scale, bool auto, string logged)
    {
        var prefs = PreferenceStore.InMemory();
        if (stored is not null)
            prefs.SetString(RenderScale.SettingKey, stored);
        var (log, sink) = Logged();
        Assert.Equal((scale, auto), RenderScale.Decide(given, option, prefs, log, software, pixels));
        // Exactly one entry: a known or absent setting must not bring a warning as well.
        Assert.Equal(logged, Assert.Single(sink.Entries).Message);
    }

    [Fact]
    public void A_stored_scale_the_game_does_not_know_is_reported_and_set_back_to_auto()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString(RenderScale.SettingKey, "0.3");
        var (log, sink) = Logged();
        Assert.Equal((1f, true), RenderScale.Decide(false, null, prefs, log, false, Small));
        Assert.Equal("auto", prefs.GetString(RenderScale.SettingKey));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is reset to auto", StringComparison.Ordinal));
    }

    /// <summary>
    /// The text must match exactly: 1.0 is refused though it equals 1. Auto and a refusal both give
    /// a null scale, so only the returned flag tells them apart.
    /// </summary>
    [Theory]
    [InlineData("auto", true, null)]
    [InlineData("1", true, 1f)]
    [InlineData("0.75", true, 0.75f)]
    [InlineData("0.5", true, 0.5f)]
    [InlineData("0.25", false, null)]
    [InlineData("1.0", false, null)]
    [InlineData("", false, null)]
    public void Only_the_four_choices_parse(string text, bool parses, float? scale)
    {
        Assert.Equal(parses, RenderScale.TryParse(text, out float? parsed));
        Assert.Equal(scale, parsed);
    }

    private const float OnTime = 16.7f, Late = 24f;

    // Feeds frames: each second (60 frames) with the given number of late ones.
    private static void Seconds(AutoRenderScale auto, int seconds, int latePerSecond)
    {
        for (int s = 0; s < seconds; s++)
            for (int f = 0; f < 60; f++)
                auto.Observe(f < latePerSecond ? Late : OnTime);
    }

    [Fact]
    public void Auto_steps_down_on_late_frames_but_not_on_a_lone_hitch_and_stops_at_half()
    {
        var auto = new AutoRenderScale(1f);
        // Twenty late frames in all, but one a second: they must not add up across seconds.
        Seconds(auto, 20, 1);
        Assert.Equal(1f, auto.Scale);
        Seconds(auto, 1, 10);
        Assert.Equal(0.5f, auto.Scale);
        // Half the frames are late, yet 0.5 is the floor: neither the scale nor the count of
        // changes moves.
        Seconds(auto, 5, 30);
        Assert.Equal(0.5f, auto.Scale);
        Assert.Equal(1, auto.Changes);
    }

    [Fact]
    public void Auto_tries_the_larger_scale_after_calm_seconds_and_waits_twice_as_long_each_time_it_fails_there()
    {
        var auto = new AutoRenderScale(0.5f);
        Seconds(auto, AutoRenderScale.SecondsBeforeUp - 2, 0);
        Assert.Equal(0.5f, auto.Scale);
        // Two seconds short of the wait, then three more: the total passes it by one.
        Seconds(auto, 3, 0);
        Assert.Equal(1f, auto.Scale);

        // Too slow at full size: back down at once, and the next try comes after twice the calm.
        Seconds(auto, 2, 10);
        Assert.Equal(0.5f, auto.Scale);
        int changes = auto.Changes;
        Seconds(auto, AutoRenderScale.SecondsBeforeUp + 2, 0);
        Assert.Equal(changes, auto.Changes);
        // The two stretches make twice SecondsBeforeUp plus 4 calm seconds, past the doubled wait;
        // the first alone would have passed the undoubled one.
        Seconds(auto, AutoRenderScale.SecondsBeforeUp + 2, 0);
        Assert.Equal(1f, auto.Scale);

        // Holding the larger scale through its trial keeps it.
        Seconds(auto, 30, 0);
        Assert.Equal(1f, auto.Scale);
    }

    [Fact]
    public void Auto_held_below_full_never_tries_it_but_still_steps_down_and_tries_again_once_the_hold_lifts()
    {
        var held = new AutoRenderScale(0.5f) { HoldBelowFull = true };
        Seconds(held, 4 * AutoRenderScale.SecondsBeforeUp, 0);
        Assert.Equal(0.5f, held.Scale);
        Assert.Equal(0, held.Changes);

        // The window shrank: the calm seconds from then on count towards a try.
        held.HoldBelowFull = false;
        Seconds(held, AutoRenderScale.SecondsBeforeUp + 1, 0);
        Assert.Equal(1f, held.Scale);

        // Grown large again while at full: late frames still step down, and it stays there.
        held.HoldBelowFull = true;
        Seconds(held, 2, 10);
        Assert.Equal(0.5f, held.Scale);
        // Four times the wait is longer than the doubled one a failed try leaves, so it is the
        // hold that keeps the scale down here.
        Seconds(held, 4 * AutoRenderScale.SecondsBeforeUp, 0);
        Assert.Equal(0.5f, held.Scale);
    }

    private static (Log, MemoryLogSink) Logged()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
