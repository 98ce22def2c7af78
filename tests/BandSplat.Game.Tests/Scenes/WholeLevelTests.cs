/*
 * Plays whole levels through the real screens, by taps and finger holds on a headless TapGame, and
 * checks what the player sees against what is stored. One test wins a level and follows the coins
 * and progress into the preferences; the other two lose on a fruit that bursts early, then retry.
 * TapGame counts the bands by watching the spawner, which gives the tests a figure independent of
 * the score on the screen. Steps wait on conditions with RunUntil, because the fades and screens
 * take many frames.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

public sealed class WholeLevelTests
{
    /// <summary>
    /// The pay the screen and the store are both checked against: 15 bands fired must give 75
    /// coins.
    /// </summary>
    private const int CoinsPerBand = 5;

    [Fact]
    public void A_level_won_from_the_hub_pays_every_band_stores_the_progress_and_returns_to_the_hub()
    {
        using var game = new TapGame();
        var ui = game.Parts.Play.Screens;
        Assert.True(game.Parts.Play.Hub.Room.ActiveSelf);
        Assert.True(TapGame.Shown(ui.MainMenu.Controller));

        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts after the Play button");
        Assert.False(game.Parts.Play.Hub.Room.ActiveSelf);
        Assert.True(TapGame.Shown(ui.Gameplay.Controller));
        Assert.NotNull(game.Parts.Play.Table.ObjectManager.spawnedObject);

        game.PlayToBurst();
        // PlayToBurst returns after any burst, so this tells a won level from one that burst too
        // soon.
        Assert.True(GameManager.instance!.canCompleteLevel, "the burst came before the band target");
        Assert.True(game.BandsFired >= 15, $"only {game.BandsFired} bands fired");
        game.RunUntil(() => TapGame.Shown(ui.LevelComplete.Controller) && game.Reachable(ui.LevelComplete.ContinueButton), "the level-complete screen");
        // What the player reads on the screen once it has counted up is what the store will be paid.
        game.RunUntilCardCounted();
        Assert.Equal(game.BandsFired.ToString(), ui.LevelComplete.ScoreText.Text);
        Assert.Equal((game.BandsFired * CoinsPerBand).ToString(), ui.LevelComplete.CoinsAsRewardText.Text);
        // Nothing is paid while the card is showing; the coins reach the store after Continue.
        // Reading the total here proves that order.
        Assert.Equal(0, game.Scene.Prefs.GetInt("TotalCoins"));

        game.Tap(ui.LevelComplete.ContinueButton);
        // Reachable is a hit test, so it holds once nothing, the fade included, lies over the Play
        // button. The stored values below are read after that.
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && TapGame.Shown(ui.MainMenu.Controller) && game.Reachable(ui.MainMenu.PlayButton), "the hub again");

        var prefs = game.Scene.Prefs;
        Assert.Equal(game.BandsFired * CoinsPerBand, prefs.GetInt("TotalCoins"));
        Assert.Equal(1, prefs.GetInt("CurrentLevel"));
        Assert.Equal(1, prefs.GetInt("CurrentDisplayLevel"));
        // The next level's target must agree in three places: the store, the running LevelManager
        // and the log line checked at the end.
        Assert.Equal(18, prefs.GetInt("BandsToPassLevel"));
        Assert.Equal(18, game.Parts.Play.Levels.LevelManager.bandsToPassLevel);
        Assert.False(game.Parts.Play.Table.Table.ActiveSelf);
        Assert.Null(game.Parts.Play.Table.ObjectManager.spawnedObject);
        Assert.Empty(game.Problems());
        Assert.Contains(new LogEntry(LogLevel.Info, "band target 18"), game.Logs.Entries);
    }

    [Fact]
    public void A_fruit_burst_before_the_band_target_fails_and_retry_reloads_it_ready_to_start_with_one_press()
    {
        // The change is made to the loaded content before the scene is built, so the level starts
        // with the lowered pressure.
        using var game = new TapGame(changeContent: c => BurstAbove(c.Levels.container.levels[0], 4));
        var ui = game.Parts.Play.Screens;
        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        // Kept to show after the retry that the fruit was replaced and not reused.
        var firstFruit = game.Parts.Play.Table.ObjectManager.spawnedObject!;

        // No aiming at all: the finger simply stays down.
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => !game.Playing, "the burst", 600);
        game.Host.ReleaseFinger();
        Assert.False(GameManager.instance!.canCompleteLevel);
        // Both ends count as inside. The top, 14, is one below the fewest bands the won level
        // accepts.
        Assert.InRange(game.BandsFired, 2, 14);
        Assert.Contains("Fail", game.Scene.Sounds.Plays);
        game.RunUntil(() => TapGame.Shown(ui.LevelFailed.Controller) && game.Reachable(ui.LevelFailed.RetryButton), "the level-failed screen");
        Assert.False(TapGame.Shown(ui.LevelComplete.Controller));

        // Listening starts after the loss, so the events of the first start and burst are not
        // counted and each count begins at 0.
        var events = TapGame.CountEvents();
        game.Tap(ui.LevelFailed.RetryButton);
        game.RunUntil(() => events[Events.ResetGame] > 0, "the reload");
        var reloaded = game.Parts.Play.Table.ObjectManager.spawnedObject;
        Assert.NotNull(reloaded);
        // A different object with the same name: the same fruit spawned afresh.
        Assert.NotSame(firstFruit, reloaded);
        Assert.Equal(firstFruit.Name, reloaded.Name);
        // Compares references, so the retry must use the very settings object that BurstAbove put
        // in the level, not an equal copy.
        Assert.Same(game.Content.Levels.container.levels[0].explodableObject, game.Parts.Play.Table.ObjectManager.currentExplodableObject);
        // Let the fade finish: nothing else may follow the reset on its own.
        game.Host.RunFrames(180);
        // Covers each event from ResetGame up to TOTAL, so a StartGame raised without a press
        // would fail here too.
        Assert.All(events, e => Assert.Equal(e.Key == Events.ResetGame ? 1 : 0, e.Value));
        Assert.Equal(0, game.Scene.Prefs.GetInt("TotalCoins"));
        Assert.Equal(0, game.Parts.Play.Levels.LevelManager.CurrentLevel);
        Assert.Equal(0, game.Parts.Tap.Pressure.currentPressure);
        Assert.False(game.Playing);

        // The reloaded level waits for a start; the main menu's start button (in Play's place) gives
        // it with one press and no second reload.
        Assert.True(TapGame.Shown(ui.MainMenu.Controller));
        // The menu is shown but Play cannot be pressed, so a test that needs to start a retried
        // level has to tap StartButton.
        Assert.False(game.Reachable(ui.MainMenu.PlayButton));
        game.Tap(ui.MainMenu.StartButton);
        // Five frames leave no room for a black-screen transition, which takes at least 0.85 s
        // before play starts.
        game.RunUntil(() => game.Playing, "play after the retry", 5);
        Assert.Equal(1, events[Events.ResetGame]);
        Assert.Equal(1, events[Events.StartGame]);
        // The start must keep the fruit the retry spawned; a second reload would replace it.
        Assert.Same(reloaded, game.Parts.Play.Table.ObjectManager.spawnedObject);
        // BandsFired runs on from launch and still holds the failed attempt's bands, so growth is
        // checked and not a total.
        int fired = game.BandsFired;
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.Host.RunFrames(30);
        Assert.True(game.BandsFired > fired, "holding the finger after the retry fired nothing");
        Assert.Empty(game.Problems());
    }

    [Fact]
    public void After_a_retry_a_hold_on_the_play_field_starts_the_level_once_and_a_button_press_stays_the_buttons()
    {
        using var game = new TapGame(changeContent: c => BurstAbove(c.Levels.container.levels[0], 4));
        var ui = game.Parts.Play.Screens;
        game.PlayHoldingToBurst();
        game.RunUntil(() => game.Reachable(ui.LevelFailed.RetryButton), "the level-failed screen");
        game.Tap(ui.LevelFailed.RetryButton);
        // Waiting, still under the black screen (which takes presses, so the start button is not reachable yet).
        game.RunUntil(() => TapGame.Shown(ui.MainMenu.Controller) && ui.MainMenu.StartButton.SceneObject.ActiveInHierarchy, "the retried level waiting");
        // Confirms the black screen still covers the level; without that the next press would not
        // test what it is meant to.
        Assert.False(game.Parts.Play.Levels.LevelManager.levelTransitionFader!.IsScreenClear);
        // Under the black screen a press does nothing yet.
        game.Host.Tap(TapGame.ShootPoint);
        game.Host.RunFrames(2);
        Assert.False(game.Playing);
        game.RunUntil(() => ui.Fade.Group.Alpha <= 0f, "the fade clears");
        // Counting begins after the retry's own reset, which is why ResetGame is expected to stay
        // at 0 to the end.
        var events = TapGame.CountEvents();

        // Settings is a button: it opens its window and starts nothing; nor does a press behind the window.
        game.Tap(ui.MainMenu.SettingsButton);
        game.Host.RunFrames(3);
        // The same point starts the level further down once the window is closed, so here it is
        // the open window that holds the press back.
        game.Host.Tap(TapGame.ShootPoint);
        game.Host.RunFrames(3);
        Assert.False(game.Playing);
        Assert.Equal(0, events[Events.StartGame]);
        game.Tap(FindBack(ui.MainMenu.SettingsWindow));
        game.Host.RunFrames(3);

        int firedBeforeStart = game.BandsFired;
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => game.Playing, "play after a hold on the play field", 5);
        game.Host.RunFrames(30);
        // The hold that started the level goes on firing, as any hold in play does.
        Assert.True(game.BandsFired > firedBeforeStart, "the hold that started the retried level fired nothing");
        game.Host.ReleaseFinger();
        game.Host.RunFrames(2);
        // Checked after the finger is lifted, so neither the long hold nor its release may raise a
        // second start.
        Assert.Equal(1, events[Events.StartGame]);
        Assert.Equal(0, events[Events.ResetGame]);
        Assert.True(TapGame.Shown(ui.Gameplay.Controller));

        // A second hold, with play already running, must fire bands without raising StartGame
        // again.
        int fired = game.BandsFired;
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.Host.RunFrames(30);
        Assert.True(game.BandsFired > fired, "holding the finger in play fired nothing");
        Assert.Equal(1, events[Events.StartGame]);
        Assert.Empty(game.Problems());
    }

    /// <summary>
    /// Single throws if the window has no button of that name or more than one, so a renamed or
    /// doubled button stops the test here.
    /// </summary>
    private static Button FindBack(SettingsWindow _window)
    {
        var buttons = new List<Button>();
        _window.SceneObject.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.SceneObject.Name == "BackButton");
    }

    /// <summary>Gives <paramref name="_level"/> its own fruit settings: the same fruit, bursting above <paramref name="_pressure"/>.</summary>
    internal static void BurstAbove(Level _level, int _pressure)
    {
        // The with expression copies the settings, so another level sharing the old object keeps
        // its own pressure. The level must already have a fruit, as copying null throws.
        _level.explodableObject = _level.explodableObject! with { pressureToExplode = _pressure };
    }
}
