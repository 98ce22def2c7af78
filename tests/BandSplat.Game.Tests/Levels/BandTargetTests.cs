/*
 * Checks how many bands a level asks for: the growth per win, the later draws from a list, the
 * stored value, the log lines and the payout. Each test builds a LevelWorld over an in-memory
 * preference store, which may be filled beforehand to start at a later level or be shared by two
 * worlds to act out a relaunch. The last test wins through an attempt and the LevelSuccess event;
 * the others call IncrementCurrentLevel directly.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Levels;

public sealed class BandTargetTests
{
    /// <summary>
    /// Handed to LevelWorld as its configure callback, so the start level and the list replace the
    /// manager's own values.
    /// </summary>
    private static void Randomizing(LevelManager _levels, params int[] _values)
    {
        _levels.levelToStartRandomizing = 10;
        _levels.randomizedRequiredValues = _values;
    }

    [Fact]
    public void Targets_grow_by_three_up_to_shown_level_9_and_are_drawn_from_then_on()
    {
        var prefs = PreferenceStore.InMemory();
        using var world = new LevelWorld(prefs, configure: l => Randomizing(l, 50, 60, 70));
        var levels = world.Levels;

        // The list opens with the target before any win; eight wins then take it from 15 to 15 + 8
        // * 3 = 39.
        var targets = new List<int> { levels.bandsToPassLevel };
        for (int shown = 2; shown <= 9; shown++)
        {
            levels.IncrementCurrentLevel();
            targets.Add(levels.bandsToPassLevel);
            Assert.Equal(levels.bandsToPassLevel, prefs.GetInt("BandsToPassLevel", -1));
        }
        Assert.Equal([15, 18, 21, 24, 27, 30, 33, 36, 39], targets);

        var drawn = new HashSet<int>();
        // Sixty draws make a missed entry very unlikely: if the three are equally likely, the
        // chance is below one in ten billion.
        for (int i = 0; i < 60; i++)
        {
            levels.IncrementCurrentLevel();
            Assert.Contains(levels.bandsToPassLevel, new[] { 50, 60, 70 });
            Assert.Equal(levels.bandsToPassLevel, prefs.GetInt("BandsToPassLevel", -1));
            drawn.Add(levels.bandsToPassLevel);
        }
        // Every entry can be drawn, the last one too.
        Assert.Equal(3, drawn.Count);
        // 8 growing wins and 60 drawn ones make 68. The stored level counts from 0, so it is one
        // less than the level shown.
        Assert.Equal(68, prefs.GetInt("CurrentDisplayLevel", -1));
        Assert.Equal(68, prefs.GetInt("CurrentLevel", -1));
    }

    [Fact]
    public void With_a_single_entry_every_drawn_target_is_that_entry()
    {
        var prefs = PreferenceStore.InMemory();
        // Starts beyond level 10, so the very first win already draws.
        prefs.SetInt("CurrentDisplayLevel", 20);
        using var world = new LevelWorld(prefs, configure: l => Randomizing(l, 42));

        for (int i = 0; i < 5; i++)
        {
            world.Levels.IncrementCurrentLevel();
            Assert.Equal(42, world.Levels.bandsToPassLevel);
        }
    }

    [Fact]
    public void Each_win_logs_the_new_target_in_words_as_information_naming_a_drawn_entry()
    {
        var prefs = PreferenceStore.InMemory();
        // A stored 7 is shown level 8. The first win leads to level 9 and still adds three, 15 to
        // 18; the second reaches level 10 and draws.
        prefs.SetInt("CurrentDisplayLevel", 7);
        using var world = new LevelWorld(prefs, configure: l => Randomizing(l, 42));

        world.Levels.IncrementCurrentLevel();
        world.Levels.IncrementCurrentLevel();

        var targets = world.Logs.Entries.Where(e => e.Message.StartsWith("band target", StringComparison.Ordinal));
        Assert.Equal([new LogEntry(LogLevel.Info, "band target 18"), new LogEntry(LogLevel.Info, "band target 42 (drawn entry 0)")], targets);
        Assert.DoesNotContain(world.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_relaunch_keeps_the_stored_target_and_grows_on_from_it()
    {
        var prefs = PreferenceStore.InMemory();
        // The first world is disposed of before the second is built, so only the preference store
        // carries the target across.
        using (var first = new LevelWorld(prefs, configure: l => Randomizing(l, 50)))
        {
            first.Levels.IncrementCurrentLevel();
            first.Levels.IncrementCurrentLevel();
            Assert.Equal(21, first.Levels.bandsToPassLevel);
        }

        using var next = new LevelWorld(prefs, configure: l => Randomizing(l, 50));
        // Read before any win in the new world, so the 21 has to come from the store and not from
        // the starting 15.
        Assert.Equal(21, next.Levels.bandsToPassLevel);
        next.Levels.IncrementCurrentLevel();
        Assert.Equal(24, next.Levels.bandsToPassLevel);
    }

    [Fact]
    public void A_won_level_pays_its_bands_advances_and_returns_to_the_hub()
    {
        var prefs = PreferenceStore.InMemory();
        using var world = new LevelWorld(prefs);
        world.Levels.GoToNextLevel();
        world.Wait(2.3);

        // Twelve bands fired, the last one bursting the fruit in frenzy mode.
        world.Attempt.Count(12);
        // Count and result must be set before the event fires, because the payout is worked out
        // while it is handled.
        world.Attempt.Win(AttemptEnd.BurstInFrenzy);
        EventManager.TriggerEvent(Events.LevelSuccess);
        Assert.Equal(12 * Core.Launch.Coins.coinsPerBand, prefs.GetInt("TotalCoins", -1));
        Assert.Equal(1, prefs.GetInt("CurrentLevel", -1));
        Assert.Equal(1, prefs.GetInt("CurrentDisplayLevel", -1));
        Assert.Equal(18, world.Levels.bandsToPassLevel);

        // Coins, level and target are checked right after the event, but the return to the hub and
        // the removal of the scenery take time.
        world.Wait(2.3);
        Assert.True(world.Hub.ActiveSelf);
        Assert.Empty(world.Live("Scenery"));
    }
}
