/*
 * Checks the debug buttons that exist only when the game is built with developer mode on. One test
 * proves they are absent from a normal game, one presses the hub's coin button twice and reads the
 * stored total, and one follows the skip button from the hub through a level and back. The skip
 * test also calls SkipLevel directly where no fruit is in play, to show that such a call has no
 * effect.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

public sealed class DeveloperModeTests
{
    [Fact]
    public void Without_developer_mode_there_are_no_debug_buttons()
    {
        using var game = new TapGame();
        var screens = game.Parts.Play.Screens;

        Assert.Null(screens.MainMenu.GiveMoneyButton);
        Assert.Null(screens.Gameplay.SkipLevelButton);
        // Inactive objects are searched too, so a debug component that was merely hidden would
        // fail the test.
        Assert.Null(game.Scene.FindObjectOfType<DebugGiveMoney>(includeInactive: true));
        Assert.Null(game.Scene.FindObjectOfType<DebugSkipLevel>(includeInactive: true));
    }

    [Fact]
    public void The_hub_button_gives_coins_each_press_and_stores_them()
    {
        using var game = new TapGame(developer: true);
        var button = game.Parts.Play.Screens.MainMenu.GiveMoneyButton!;

        game.Tap(button);
        game.Host.RunFrame();
        game.Tap(button);
        game.Host.RunFrame();

        Assert.Equal(2 * MainMenuScreen.DeveloperCoins, game.Scene.Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void Skip_bursts_the_fruit_in_play_as_a_won_level_once_and_does_nothing_in_the_hub()
    {
        using var game = new TapGame(developer: true);
        var screens = game.Parts.Play.Screens;
        var skip = screens.Gameplay.SkipLevel!;
        // Counting starts before the first skip, so an explosion wrongly raised in the hub would
        // be seen.
        var events = TapGame.CountEvents();

        skip.SkipLevel();
        Assert.Equal(0, events[Events.ObjectExploded]);
        Assert.True(TapGame.Shown(screens.MainMenu.Controller));

        game.Tap(screens.MainMenu.PlayButton);
        // The fade takes presses until the level is in full view.
        game.RunUntil(() => game.Playing && game.Parts.Play.Levels.LevelManager.levelTransitionFader!.IsScreenClear, "play starts");
        // Read before the skip, so the true value below can be put down to the skip itself.
        Assert.False(GameManager.instance!.canCompleteLevel);
        var fruit = game.Parts.Play.Table.ObjectManager.spawnedObject!.GetComponent<ExplodingObject>()!;
        game.Tap(screens.Gameplay.SkipLevelButton!);
        game.Host.RunFrame();

        Assert.True(fruit.hasExploded);
        Assert.Equal(1, events[Events.ObjectExploded]);
        Assert.True(GameManager.instance!.canCompleteLevel);
        Assert.False(game.Playing);
        game.RunUntil(() => TapGame.Shown(screens.LevelComplete.Controller), "the level-complete screen");

        // The fruit is gone: a second press ends nothing.
        skip.SkipLevel();
        Assert.Equal(1, events[Events.ObjectExploded]);

        game.Tap(screens.LevelComplete.ContinueButton);
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && TapGame.Shown(screens.MainMenu.Controller), "the hub");
        // The level index moved from 0 to 1 only, although SkipLevel was also called in the hub
        // and on the card.
        Assert.Equal(1, game.Scene.Prefs.GetInt("CurrentLevel"));
    }
}
