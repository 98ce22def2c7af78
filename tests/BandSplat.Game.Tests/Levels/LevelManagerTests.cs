/*
 * Exercises the level manager's cycle of hub, level, retry and return, using a simulated world
 * whose clock advances by frames. A request, made by method or by event, changes nothing until a
 * delay of 2.25 seconds has passed; then the old scenery goes, ResetGame is raised and the new
 * content is spawned. Tests therefore wait 2.3 seconds to see a result and 2.2 to see that nothing
 * has happened yet. Progress lives in the in-memory preferences, which the tests fill beforehand
 * or read back afterwards.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Levels;

public sealed class LevelManagerTests
{
    [Fact]
    public void First_launch_starts_in_the_hub_and_the_first_load_plays_level_0_after_the_delay()
    {
        var prefs = PreferenceStore.InMemory();
        using var world = new LevelWorld(prefs);
        var levels = world.Levels;

        Assert.Equal(0, levels.CurrentLevel);
        Assert.Equal(15, levels.bandsToPassLevel);
        Assert.True(world.Hub.ActiveSelf);
        Assert.False(world.Table.ActiveSelf);
        Assert.Empty(world.Live("Scenery"));

        // Count hands back a function that reads the running total, so it has to be taken before
        // the event whose effects are counted.
        var resets = Core.Launch.Count(Events.ResetGame);
        var starts = Core.Launch.Count(Events.StartGame);
        double asked = world.Now;
        EventManager.TriggerEvent(Events.LoadLevel);

        world.Host.RunUntil(() => starts() > 0, 1000);
        double took = world.Now - asked;
        // The clock moves in whole frames, so the load may land slightly late: up to one and a
        // half frames, which gives 2.25 to 2.275 seconds.
        Assert.InRange(took, 2.25, 2.25 + 1.5 / 60);
        Assert.Equal(1, world.Infos("This is NOT the last level!"));
        Assert.Equal(0, world.Infos("This is the last level!"));
        Assert.Equal((1, 1), (resets(), starts()));
        Assert.Same(world.Container.levels[0], levels.loadedLevel);
        Assert.Equal(["Scenery Level0"], world.Live("Scenery"));
        Assert.Equal("Fruit Level0", world.Fruit);
        Assert.False(world.Hub.ActiveSelf);
        Assert.True(world.Table.ActiveSelf);
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, prefs.GetInt("CurrentLevel", -1));
        Assert.Equal(0, prefs.GetInt("TotalCoins", -1));
    }

    [Fact]
    public void Nothing_changes_before_the_transition_delay_has_passed()
    {
        using var world = new LevelWorld(PreferenceStore.InMemory());
        var resets = Core.Launch.Count(Events.ResetGame);
        world.Levels.GoToNextLevel();

        world.Wait(2.2);
        Assert.Equal(0, resets());
        Assert.True(world.Hub.ActiveSelf);
        Assert.Empty(world.Live("Scenery"));
    }

    [Fact]
    public void After_the_last_level_the_list_starts_over_while_the_shown_number_keeps_rising()
    {
        var prefs = PreferenceStore.InMemory();
        using var world = new LevelWorld(prefs, levelCount: 3);
        var levels = world.Levels;

        // Each round plays a level, counts the win and returns to the hub, so the index ends at 3,
        // one past the last entry. It stays there until the next load.
        for (int won = 0; won < 3; won++)
        {
            levels.GoToNextLevel();
            world.Wait(2.3);
            Assert.Equal(["Scenery Level" + won], world.Live("Scenery"));
            levels.IncrementCurrentLevel();
            levels.LoadHub();
            world.Wait(2.3);
        }
        Assert.Equal(3, prefs.GetInt("CurrentLevel", -1));
        // With the index past the end there is no current level, and callers get null rather than
        // an exception.
        Assert.Null(levels.GetCurrentLevel());
        Assert.Equal(0, world.Infos("This is the last level!"));

        levels.GoToNextLevel();
        world.Wait(2.3);
        Assert.Equal(1, world.Infos("This is the last level!"));
        Assert.Equal(0, levels.CurrentLevel);
        Assert.Equal(["Scenery Level0"], world.Live("Scenery"));
        Assert.Equal(0, prefs.GetInt("CurrentLevel", -1));
        Assert.Equal(3, prefs.GetInt("CurrentDisplayLevel", -1));
    }

    /// <summary>
    /// 3 is the first index past the end and 7 lies well beyond it. Both must restart at level 0; a
    /// remainder would turn 7 into level 1, so that is not how the wrap works.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void A_stored_index_past_the_end_of_the_list_wraps_on_the_next_load(int _stored)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentLevel", _stored);
        using var world = new LevelWorld(prefs, levelCount: 3);
        Assert.Equal(_stored, world.Levels.GetCurrentLevelIndex());

        world.Levels.GoToNextLevel();
        world.Wait(2.3);
        Assert.Equal(1, world.Infos("This is the last level!"));
        Assert.Equal("Fruit Level0", world.Fruit);
        Assert.Equal(0, prefs.GetInt("CurrentLevel", -1));
    }

    [Fact]
    public void A_stored_index_is_where_play_resumes()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentLevel", 2);
        using var world = new LevelWorld(prefs, levelCount: 3);

        world.Levels.GoToNextLevel();
        world.Wait(2.3);
        Assert.Equal("Fruit Level2", world.Fruit);
        Assert.Equal(1, world.Infos("This is NOT the last level!"));
    }

    [Fact]
    public void A_retry_puts_a_fresh_copy_of_the_level_in_place_and_raises_only_the_reset()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentLevel", 1);
        using var world = new LevelWorld(prefs);
        world.Levels.GoToNextLevel();
        world.Wait(2.3);
        // The references are taken before the retry, because the level's spawned background is
        // replaced by the new copy and the old one could no longer be checked.
        var firstScenery = world.Container.levels[1].spawnedLevelBackground;
        var firstFruit = world.Objects.spawnedObject;

        var resets = Core.Launch.Count(Events.ResetGame);
        var starts = Core.Launch.Count(Events.StartGame);
        var saves = Core.Launch.Count(Events.PlayerDataSaved);
        Core.Launch.Game.RetryCurrentLevel();
        world.Wait(2.3);

        // A retry neither starts a game nor saves, so listeners of those two events do not run
        // again.
        Assert.Equal((1, 0, 0), (resets(), starts(), saves()));
        Assert.True(firstScenery!.IsDestroyed);
        Assert.True(firstFruit!.IsDestroyed);
        Assert.Equal(["Scenery Level1"], world.Live("Scenery"));
        Assert.Equal("Fruit Level1", world.Fruit);
        Assert.Same(world.Container.levels[1], world.Levels.loadedLevel);
        Assert.False(world.Hub.ActiveSelf);
        Assert.True(world.Table.ActiveSelf);
    }

    [Fact]
    public void The_hub_routine_clears_the_level_and_shows_the_hub_over_a_hidden_empty_table()
    {
        using var world = new LevelWorld(PreferenceStore.InMemory());
        world.Levels.GoToNextLevel();
        world.Wait(2.3);

        var resets = Core.Launch.Count(Events.ResetGame);
        EventManager.TriggerEvent(Events.LoadHub);
        world.Wait(2.2);
        Assert.Equal(["Scenery Level0"], world.Live("Scenery"));

        // Brings the total to 2.3 seconds, just past the 2.25 second delay; the old level was
        // still standing at 2.2.
        world.Wait(0.1);
        Assert.Equal(1, resets());
        Assert.Empty(world.Live("Scenery"));
        Assert.Null(world.Fruit);
        Assert.True(world.Hub.ActiveSelf);
        Assert.False(world.Table.ActiveSelf);
        // The loaded level is still remembered in the hub, although its scenery and fruit are
        // gone.
        Assert.Same(world.Container.levels[0], world.Levels.loadedLevel);
    }

    [Fact]
    public void The_reset_comes_after_the_old_scenery_is_gone_and_before_the_new_level_exists()
    {
        using var world = new LevelWorld(PreferenceStore.InMemory());
        world.Levels.GoToNextLevel();
        world.Wait(2.3);
        var old = world.Container.levels[0].spawnedLevelBackground!;

        var seen = new List<string>();
        // The listener records the state at the moment of the reset, which checks made after the
        // wait could not see. Code that cleans up on ResetGame relies on this order: were the new
        // level spawned first, it would be exposed to that cleanup.
        EventManager.StartListening(Events.ResetGame, () =>
            seen.Add($"old gone {old.IsDestroyed}, scenery {world.Live("Scenery").Count}, fruit {world.Fruit ?? "none"}"));
        world.Levels.RetryCurrentLevel();
        world.Wait(2.3);

        Assert.Equal(["old gone True, scenery 0, fruit none"], seen);
    }

    /// <summary>
    /// Each level lacks a different half, which shows that a missing fruit does not stop the
    /// scenery and a missing scenery does not stop the fruit.
    /// </summary>
    [Fact]
    public void Levels_with_missing_parts_report_them_and_spawn_the_rest()
    {
        using var world = new LevelWorld(PreferenceStore.InMemory(), levelCount: 2);
        world.Container.levels[0].explodableObject = null;
        world.Container.levels[1].levelBackgroundToSpawn = null;

        world.Levels.GoToNextLevel();
        world.Wait(2.3);
        Assert.True(world.Logs.Contains(LogLevel.Error, "explodableObject has not been assigned for this level."));
        Assert.Equal(["Scenery Level0"], world.Live("Scenery"));
        Assert.Null(world.Fruit);

        world.Levels.IncrementCurrentLevel();
        world.Levels.GoToNextLevel();
        world.Wait(2.3);
        Assert.True(world.Logs.Contains(LogLevel.Error, "levelBackgroundToSpawn has not been assigned"));
        Assert.Empty(world.Live("Scenery"));
        Assert.Equal("Fruit Level1", world.Fruit);
    }

    [Fact]
    public void A_slowed_time_scale_lengthens_the_transition()
    {
        using var world = new LevelWorld(PreferenceStore.InMemory());
        world.Scene.Time.TimeScale = 0.5f;
        var starts = Core.Launch.Count(Events.StartGame);
        world.Levels.GoToNextLevel();

        // At half speed the 2.25 second delay takes 4.5 seconds of frames, or 270. After about 264
        // frames only 2.2 scaled seconds have passed; the 12 more bring it to 2.3.
        world.Host.RunFrames((int)(4.4 * 60));
        Assert.Equal(0, starts());
        world.Host.RunFrames(12);
        Assert.Equal(1, starts());
    }
}
