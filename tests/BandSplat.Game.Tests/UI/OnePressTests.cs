/*
 * Plays the whole game by taps and counts events and stored coins, to show that repeated presses
 * on Continue, Play or Retry have the effect of one. Those tests follow the first press with taps
 * at the button's bare screen point, which land whatever covers it, then run long enough for a
 * second effect to show. The last two tests look at the fade itself, which must stop presses while
 * seen and pass a held finger on to play once clear. WinLevel is the shared route from the hub to
 * the level-complete screen, and event counting has to start after any set-up whose events should
 * not count.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

/// <summary>A button that starts a transition acts once per showing of its screen, and the fade takes presses while it is seen.</summary>
public sealed class OnePressTests
{
    /// <summary>
    /// Turns bands fired into expected pay: a level won with 7 bands must add 35 coins.
    /// </summary>
    private const int CoinsPerBand = 5;

    [Fact]
    public void Continue_pressed_three_times_pays_the_level_once_and_advances_one_level_then_works_again_on_the_next_win()
    {
        using var game = new TapGame();
        var ui = game.Parts.Play.Screens;
        WinLevel(game);
        int firstPay = game.BandsFired * CoinsPerBand;

        // Counting starts after the win, so only what the Continue presses cause is seen.
        var events = TapGame.CountEvents();
        for (int i = 0; i < 3; i++)
            game.Host.Tap(Centre(ui.LevelComplete.ContinueButton));
        Assert.True(TapGame.Shown(ui.LevelComplete.Controller), "the screen stays up through the fade");
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && game.Reachable(ui.MainMenu.PlayButton), "the hub again");
        Assert.Equal(1, events[Events.LevelSuccess]);
        var prefs = game.Scene.Prefs;
        Assert.Equal(firstPay, prefs.GetInt("TotalCoins"));
        // The index starts at 0, so a press that counted three times would leave 3 here and triple
        // the coins above.
        Assert.Equal(1, prefs.GetInt("CurrentLevel"));
        Assert.Equal(1, prefs.GetInt("CurrentDisplayLevel"));

        // The next showing of the screen takes its press again.
        int before = game.BandsFired;
        // BandsFired runs on across levels, so only the difference is the second level's pay. With
        // 7 bands and then 9 more, the total must be 35 + 45 = 80.
        WinLevel(game);
        game.Tap(ui.LevelComplete.ContinueButton);
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && game.Reachable(ui.MainMenu.PlayButton), "the hub after the second win");
        Assert.Equal(firstPay + (game.BandsFired - before) * CoinsPerBand, prefs.GetInt("TotalCoins"));
        Assert.Equal(2, prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Play_pressed_twice_loads_the_level_once()
    {
        using var game = new TapGame();
        var events = TapGame.CountEvents();
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.Host.Tap(Centre(game.Parts.Play.Screens.MainMenu.PlayButton));
        game.RunUntil(() => game.Playing, "play starts");
        // Long enough for a second load to have come through.
        game.Host.RunFrames(240);
        Assert.Equal(1, events[Events.LoadLevel]);
        Assert.Equal(1, events[Events.ResetGame]);
    }

    [Fact]
    public void Retry_pressed_twice_reloads_the_level_once()
    {
        // The first level's burst limit is changed so that simply holding the finger ends on the
        // level-failed screen.
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        var ui = game.Parts.Play.Screens;
        game.PlayHoldingToBurst();
        game.RunUntil(() => TapGame.Shown(ui.LevelFailed.Controller) && game.Reachable(ui.LevelFailed.RetryButton), "the level-failed screen");

        var events = TapGame.CountEvents();
        game.Tap(ui.LevelFailed.RetryButton);
        game.Host.Tap(Centre(ui.LevelFailed.RetryButton));
        // Long enough for a second reload to show up in the count, if the second press had started
        // one.
        game.Host.RunFrames(300);
        Assert.Equal(1, events[Events.ResetGame]);
    }

    [Fact]
    public void A_transition_button_takes_no_press_while_the_fade_covers_the_screen()
    {
        using var game = new TapGame();
        var ui = game.Parts.Play.Screens;
        var fader = game.Parts.Play.Levels.LevelManager.levelTransitionFader!;
        var events = TapGame.CountEvents();
        fader.PerformLevelTransitionFade();
        // The tap must wait for this: in the clear it would reach the button and load the level.
        game.RunUntil(() => !fader.IsScreenClear, "the fade starts");
        game.Host.Tap(Centre(ui.MainMenu.PlayButton));
        Assert.Equal(0, events[Events.LoadLevel]);

        game.RunUntil(() => fader.IsScreenClear && game.Host.FramesRun > 240, "the fade clears");
        game.Tap(ui.MainMenu.PlayButton);
        // Going from 0 to 1 also shows that the refused press did not use up the button's one
        // press.
        Assert.Equal(1, events[Events.LoadLevel]);
    }

    [Fact]
    public void The_fade_takes_every_press_while_seen_and_a_finger_held_on_it_shoots_once_the_level_is_clear()
    {
        using var game = new TapGame();
        var menu = game.Parts.Play.Screens.MainMenu;
        var fader = game.Parts.Play.Levels.LevelManager.levelTransitionFader!;
        var input = UIInputSystem.Of(game.Scene);
        // Checked in the clear first, so that a different hit at the same point later can only be
        // put down to what the transition laid over it.
        Assert.Same(menu.StoreButton, input.HitTest(Centre(menu.StoreButton)));

        game.Tap(menu.PlayButton);
        game.RunUntil(() => !fader.IsScreenClear, "the fade starts");
        Assert.NotSame(menu.StoreButton, input.HitTest(Centre(menu.StoreButton)));
        game.Host.Tap(Centre(menu.StoreButton));
        Assert.False(menu.StoreWindow.contentPanel!.ActiveSelf, "a press through the fade opened the store");

        // Down on the black as the level appears, and held: no band until the screen clears, then bands.
        game.RunUntil(() => game.Playing, "play starts");
        // Play begins while the black is still up, which leaves a moment to put the finger down on
        // it.
        Assert.False(fader.IsScreenClear);
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => fader.IsScreenClear, "the fade clears");
        // Read on the frame the fade clears, before the held finger has had time to shoot. No new
        // press follows, so later bands come from this same hold.
        int atClear = game.BandsFired;
        Assert.Equal(0, atClear);
        game.Host.RunFrames(120);
        Assert.True(game.BandsFired > 0, "the held finger did not go on to shoot");
    }

    /// <summary>
    /// Must start on the hub. It waits out the fade first, since PLAY takes no press under it, and
    /// returns with Continue reachable so that the caller can press it at once.
    /// </summary>
    private static void WinLevel(TapGame _game)
    {
        var ui = _game.Parts.Play.Screens;
        _game.RunUntil(() => _game.Parts.Play.Levels.LevelManager.levelTransitionFader!.IsScreenClear, "the fade clears");
        _game.Tap(ui.MainMenu.PlayButton);
        _game.RunUntil(() => _game.Playing, "play starts");
        _game.PlayToBurst();
        // Without this flag the burst fails the level, and the wait below would run out with a
        // less telling message.
        Assert.True(GameManager.instance!.canCompleteLevel, "the burst came before the band target");
        _game.RunUntil(() => TapGame.Shown(ui.LevelComplete.Controller) && _game.Reachable(ui.LevelComplete.ContinueButton), "the level-complete screen");
    }

    private static System.Numerics.Vector2 Centre(Button _button) => _button.GetComponent<UIRect>()!.ScreenRect.Center;
}
