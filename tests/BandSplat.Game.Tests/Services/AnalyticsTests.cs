/*
 * Checks which events the game records as play statistics, in what form, and when they are held
 * back. The nested Services class builds the services scene in a headless host and reads the
 * recorded JSON lines back from memory. Tests call the static AnalyticManager, which reaches the
 * statistics of the scene built last, so Services must exist before an event is sent. The later
 * tests work on files in a temporary folder and cover the stored setting, the size cap and failed
 * writes.
 */
using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// One launch of the services alone. Passing the same preferences and file to a second instance
    /// acts as the next launch.
    /// </summary>
    private sealed class Services : IDisposable
    {
        public Services(PreferenceStore? _prefs = null, string? _file = null, bool _doNotTrack = false)
        {
            var log = new Log();
            log.AddSink(Logs);
            Scene = new Scene(_prefs ?? PreferenceStore.InMemory(), log);
            // A quarter of a second is exact in binary, so long runs add up without drift and the
            // half-minute cases land exactly on the half.
            Host = new HeadlessHost(Scene) { FrameDuration = 0.25f };
            Overlay = Scene.CreateObject("Canvases");
            Parts = ServicesScene.Build(Scene, Overlay, new ServicesOptions { StatisticsFile = _file, DoNotTrack = _doNotTrack });
            Host.RunFrame();
        }

        public Scene Scene { get; }
        public HeadlessHost Host { get; }
        public SceneObject Overlay { get; }
        public ServicesParts Parts { get; }
        public MemoryLogSink Logs { get; } = new();

        /// <summary>
        /// Clone detaches each element from its JsonDocument, which is not kept.
        /// </summary>
        public List<JsonElement> Lines() => Parts.Statistics.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(149f, 1f, 2f)]
    [InlineData(150f, 1f, 2f)]
    [InlineData(210f, 1f, 4f)]
    [InlineData(300f, 0.5f, 2f)] // 150 s of scaled time
    [InlineData(420f, 0.5f, 4f)]
    public void Play_time_is_whole_minutes_of_scaled_time_with_halves_to_even(float _realSeconds, float _timeScale, float _minutes)
    {
        using var services = new Services();
        services.Scene.Time.TimeScale = _timeScale;
        // The first frame already ran 0.25 s at full speed.
        float scaledSoFar = 0.25f;
        // For 300 s at half speed: (150 - 0.25) / 0.125 = 1198 frames, which brings scaled time to
        // 150 s. That is 2.5 minutes and rounds to 2, while 210 s is 3.5 and rounds to 4.
        int frames = (int)MathF.Round((_realSeconds * _timeScale - scaledSoFar) / (0.25f * _timeScale));
        services.Host.RunFrames(frames);

        AnalyticManager.SendDesignEventWithPlayTime("Session");
        AnalyticManager.SendDesignEventWithPlayTimeFTUE("FirstWin");
        var lines = services.Lines().Where(l => l.GetProperty("kind").GetString() == "design").ToList();
        Assert.Equal(["Session", "FTUE:FirstWin"], lines.Select(l => l.GetProperty("name").GetString()));
        // Both calls were made in the same frame, so they must carry the same minutes.
        Assert.All(lines, l => Assert.Equal(_minutes, l.GetProperty("value").GetDouble()));
    }

    [Fact]
    public void Start_up_records_the_social_start_and_activation_once_and_one_analytics_start_for_two_requests()
    {
        using var services = new Services();
        // Asks again for a start that is expected in the list once.
        AnalyticManager.Init();
        // Leaving and coming back adds a single activateApp line, the second in the list.
        services.Parts.AnalyticManager.OnApplicationPause(true);
        services.Parts.AnalyticManager.OnApplicationPause(false);
        AnalyticManager.SendProgressionEvent(ProgressionStatus.Fail, "3", 20);
        AnalyticManager.SendAttributionEvent("tutorial_done");
        AnalyticManager.SendAttributionEvent("purchase", 2.5f);

        // The time field is dropped because it differs from run to run; the other fields keep
        // their written order, so that is checked too.
        var seen = services.Lines().Select(l => string.Join(' ', l.EnumerateObject().Where(p => p.Name != "time").Select(p => $"{p.Name}={p.Value}"))).ToList();
        Assert.Equal(
        [
            "kind=social name=initialize",
            "kind=social name=activateApp",
            "kind=analytics name=initialize",
            "kind=attribution name=connect",
            "kind=social name=activateApp",
            "kind=progression status=Fail progression01=3 progression02= progression03= score=20",
            "kind=attribution name=tutorial_done",
            "kind=attribution name=purchase amount=2.5",
        ], seen);
        // An attribution event sent without an amount also goes to the log; one with an amount
        // does not.
        Assert.Contains(services.Logs.Entries, e => e.Message == "tutorial_done");
        Assert.DoesNotContain(services.Logs.Entries, e => e.Message == "purchase");
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("0", true)]
    [InlineData("1", false)]
    [InlineData("true", false)]
    public void Do_not_track_set_to_anything_but_0_turns_statistics_off(string? _value, bool _kept)
        => Assert.Equal(_kept, !PlayStatisticsSetting.DoNotTrackRequested(_value));

    [Fact]
    public void Statistics_go_to_analytics_jsonl_follow_the_setting_and_write_no_file_under_do_not_track()
    {
        using var folder = new TempDir();
        string file = Path.Combine(folder.Path, PlayStatistics.FileName);
        // Kept outside the using blocks so that the choice made in the first launch is still
        // stored for the second.
        var prefs = PreferenceStore.InMemory();
        using (var tracked = new Services(prefs, file))
        {
            AnalyticManager.SendDesignEvent("StartLevel", 1f);
            // The setting starts on, so one toggle turns it off and stores 0; the event after it
            // must not reach the file.
            tracked.Parts.StatisticsSetting.Toggle();
            AnalyticManager.SendDesignEvent("Hidden");
            Assert.Equal(0, prefs.GetInt(PlayStatisticsSetting.Key));
        }
        var lines = File.ReadAllLines(file);
        Assert.Contains(lines, l => l.Contains("\"name\":\"StartLevel\",\"value\":1", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Hidden", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.StartsWith("{\"time\":\"", l, StringComparison.Ordinal));

        // Off as stored: nothing more is written on the next launch.
        using (new Services(prefs, file))
            AnalyticManager.SendDesignEvent("StillOff");
        // Equal line counts show that the second launch added neither StillOff nor its own
        // start-up events.
        Assert.Equal(lines.Length, File.ReadAllLines(file).Length);

        // The dnt folder does not exist yet, so its absence at the end shows that nothing even
        // prepared to write.
        string other = Path.Combine(folder.Path, "dnt", PlayStatistics.FileName);
        using (var dnt = new Services(PreferenceStore.InMemory(), other, _doNotTrack: true))
        {
            // A toggle cannot switch statistics on while do-not-track is set.
            dnt.Parts.StatisticsSetting.Toggle();
            AnalyticManager.SendDesignEvent("StartLevel", 1f);
            Assert.False(dnt.Parts.StatisticsSetting.IsOn);
        }
        Assert.False(Directory.Exists(Path.GetDirectoryName(other)));
    }

    [Fact]
    public void The_statistics_file_rolls_over_at_its_cap_like_the_log()
    {
        using var folder = new TempDir();
        string file = Path.Combine(folder.Path, PlayStatistics.FileName);
        // The using block closes the statistics before the file sizes are read.
        using (var statistics = new PlayStatistics(file, _maxBytes: 500))
            for (int i = 0; i < 20; i++)
                statistics.Record("design", "Event" + i, i);
        Assert.True(File.Exists(file + ".1"));
        // A file is set aside once it has reached the cap, so the rolled one holds at least 500
        // bytes and the current one fewer.
        Assert.True(new FileInfo(file + ".1").Length >= 500);
        Assert.True(new FileInfo(file).Length < 500);
        // The rolled file holds the older events and is read first, which puts the newest event
        // last.
        var all = File.ReadAllLines(file + ".1").Concat(File.ReadAllLines(file)).ToList();
        Assert.Equal("Event19", JsonDocument.Parse(all[^1]).RootElement.GetProperty("name").GetString());
    }

    // The folder is a file for a while: every event in between fails, is said once, and the game
    // goes on; the first event after the folder is back is written.
    [Fact]
    public void A_failed_write_is_reported_once_and_tried_again_at_the_next_event()
    {
        using var folder = new TempDir();
        string blocked = Path.Combine(folder.Path, "data");
        // A plain file stands where the folder is needed, so the folder cannot be created and each
        // write fails.
        File.WriteAllText(blocked, "not a folder");
        var logged = new MemoryLogSink();
        var log = new Log();
        log.AddSink(logged);
        using var statistics = new PlayStatistics(Path.Combine(blocked, PlayStatistics.FileName)) { log = log };
        for (int i = 0; i < 5; i++)
            statistics.Record("design", "Lost" + i);
        // Five events are lost but one warning is logged.
        Assert.Single(logged.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not write play statistics", StringComparison.Ordinal));

        File.Delete(blocked);
        statistics.Record("design", "Kept");
        // The test removes the blocking file but makes no folder, so the statistics must create it
        // themselves at the next event.
        Assert.Contains("\"Kept\"", File.ReadAllText(Path.Combine(blocked, PlayStatistics.FileName)));
        Assert.Contains(logged.Entries, e => e.Message.Contains("written to", StringComparison.Ordinal) && e.Message.Contains("again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_setting_that_is_neither_0_nor_1_is_set_back_on_and_reported()
    {
        var prefs = PreferenceStore.InMemory();
        // Stored before the services start, so the repair has to happen during start-up, with no
        // toggle from the player.
        prefs.SetInt(PlayStatisticsSetting.Key, 7);
        using var services = new Services(prefs);
        // The repaired value is written back to the store, not just used for this launch.
        Assert.Equal(1, prefs.GetInt(PlayStatisticsSetting.Key));
        Assert.True(services.Parts.StatisticsSetting.IsOn);
        Assert.Contains(services.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(PlayStatisticsSetting.Key, StringComparison.Ordinal));
    }
}
