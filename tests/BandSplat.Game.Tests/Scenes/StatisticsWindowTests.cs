/*
 * Checks the statistics window against the record lines that the game writes. OpenStatistics waits
 * for the menu, taps its button and returns the open window, so tests call it once the game is in
 * the hub or on its way there. One test loses a level and follows its numbers from the attempt to
 * the written line and on to the window's rows and bars. The others cover statistics being off and
 * the cost of leaving the window open.
 */
using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these games do not run at the
/// same time as others in it.
/// </summary>
[Collection("Scene")]
public sealed class StatisticsWindowTests
{
    private static StatisticsWindow OpenStatistics(TapGame _game)
    {
        var menu = _game.Parts.Play.Screens.MainMenu;
        // Waits for both the menu and a reachable button, because after a lost level the way back
        // to the hub takes time and a tap too early would miss.
        _game.RunUntil(() => TapGame.Shown(menu.Controller) && _game.Reachable(menu.StatisticsButton), "the hub's STATS button");
        _game.Tap(menu.StatisticsButton);
        _game.Host.RunFrame();
        Assert.True(menu.StatisticsWindow.contentPanel!.ActiveInHierarchy, "the statistics window did not open");
        return menu.StatisticsWindow;
    }

    [Fact]
    public void A_lost_level_writes_its_fruit_scheme_and_grades_and_the_window_shows_it_from_the_hub()
    {
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        string fruit = game.Content.Levels.container.levels[0].explodableObject!.objectTemplate!.Name.ToLowerInvariant();
        game.PlayHoldingToBurst();
        var attempt = game.Parts.Play.Core.Attempt;
        // The order perfect, good, bad, fail is relied on below, where index i also picks the
        // matching part of the grade bar.
        int[] counts = [attempt.perfect, attempt.good, attempt.bad, attempt.fail];
        int graded = counts.Sum();

        // Each line is a JSON document of its own. Single also proves that the loss was written
        // exactly once.
        var fail = game.Parts.Play.Economy.Services.Statistics.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement)
            .Single(l => l.GetProperty("kind").GetString() == "progression" && l.GetProperty("status").GetString() == "Fail");
        // The fields the line had before stay as they were.
        Assert.Equal("1", fail.GetProperty("progression01").GetString());
        Assert.Equal(15, fail.GetProperty("score").GetInt32());
        Assert.Equal(fruit, fail.GetProperty("fruit").GetString());
        Assert.Equal("tap", fail.GetProperty("scheme").GetString());
        int written = fail.GetProperty("perfect").GetInt32() + fail.GetProperty("good").GetInt32() + fail.GetProperty("bad").GetInt32() + fail.GetProperty("fail").GetInt32();
        // Held from the start, every band fired was graded: none can be missing from the line.
        Assert.True(graded > 0 && written == graded && written == game.BandsFired, $"graded {graded}, written {written}, fired {game.BandsFired}");

        game.RunUntil(() => game.Reachable(game.Parts.Play.Screens.LevelFailed.HubButton), "the level-failed screen");
        game.Tap(game.Parts.Play.Screens.LevelFailed.HubButton);
        var window = OpenStatistics(game);
        Assert.True(window.plots!.ActiveInHierarchy && !window.offPanel!.ActiveInHierarchy);
        Assert.Equal("WON 0   LOST 1   PLAYED 1", window.legendText!.Text);
        Assert.Equal([fruit.ToUpperInvariant(), "0%  0/1"], [window.fruitRows[0].nameText.Text, window.fruitRows[0].rateText.Text]);
        // Only one fruit has been played, so the second row must stay hidden.
        Assert.False(window.fruitRows[1].root.ActiveSelf);
        Assert.Equal(["TAP 0%  0/1", "CHARGE not played", "BALL not played"], window.schemeRows.Select(r => r.nameText.Text + " " + r.rateText.Text));
        // One attempt: one segment per line, the lost line rising to the top of the plot.
        Assert.Equal(1, window.lostSegments.Count(s => s.SceneObject.ActiveSelf));
        // The line runs from corner to corner of the plot, and its strip is longer than that by
        // its own thickness. On a plot of 300 by 400 the diagonal is 500, so a strip 6 thick has
        // to be 506 long.
        Assert.Equal(window.plotArea!.SizeDelta.Length(), window.lostSegments[0].SizeDelta.X - window.lostSegments[0].SizeDelta.Y, 2);
        // The grade bar's parts fill its track, each as wide as its share of the bands.
        float track = window.gradeParts[0].Transform.Parent!.SceneObject.GetComponent<UIRect>()!.SizeDelta.X;
        for (int i = 0; i < counts.Length; i++)
            Assert.Equal(track * counts[i] / graded, window.gradeParts[i].SizeDelta.X, 2);
        Assert.Equal("No level won yet", window.bestText!.Text);
    }

    [Theory]
    [InlineData(false, "Turn on Keep play statistics in SETTINGS.")]
    [InlineData(true, "Do Not Track is set, so none are kept.")]
    public void With_statistics_off_the_window_says_so(bool _doNotTrack, string _reason)
    {
        using var game = new TapGame(services: new ServicesOptions { DoNotTrack = _doNotTrack });
        // Without Do Not Track the setting is switched off here; with it, the setting is left
        // alone and the option by itself keeps statistics off.
        if (!_doNotTrack)
            game.Parts.Play.Economy.Services.StatisticsSetting.Toggle();
        var window = OpenStatistics(game);
        Assert.True(window.offPanel!.ActiveInHierarchy && !window.plots!.ActiveInHierarchy);
        Assert.Equal(_reason, window.offReasonText!.Text);
        Assert.Null(window.report);

        // Turned back on (where it can be), the next opening shows the statistics.
        game.Parts.Play.Economy.Services.StatisticsSetting.Toggle();
        game.Tap(window.contentPanel!.FindChild("Card")!.FindChild("BackButton")!.GetComponent<Button>()!);
        window = OpenStatistics(game);
        Assert.Equal(!_doNotTrack, window.plots!.ActiveInHierarchy);
    }

    [Fact]
    public void The_open_window_allocates_nothing_per_frame()
    {
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        game.PlayHoldingToBurst();
        game.RunUntil(() => game.Reachable(game.Parts.Play.Screens.LevelFailed.HubButton), "the level-failed screen");
        game.Tap(game.Parts.Play.Screens.LevelFailed.HubButton);
        var window = OpenStatistics(game);
        // A report must be present, or the measurement would cover only the panel that says
        // statistics are off.
        Assert.NotNull(window.report);
        // Ten frames pass unmeasured, so the work of opening the window is not counted as a cost
        // per frame.
        game.Host.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
