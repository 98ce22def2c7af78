/*
 * Ends games at different moments and checks what the preferences hold afterwards. Win drives a
 * game from the main menu to a reachable continue button, and Quit then runs the game manager's
 * quit step and disposes the scene. The tests read coins and level from the scene's preferences
 * after that, expecting bands fired times CoinsPerBand for a win and 0 for anything else.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>Every way out keeps progress: the game manager's last step before the scene closes.</summary>
public sealed class QuitTests
{
    private const int CoinsPerBand = 5;

    [Fact]
    public void Quitting_on_the_level_complete_screen_pays_and_stores_the_win_once()
    {
        using var game = new TapGame();
        Win(game);
        int pay = game.BandsFired * CoinsPerBand;
        // The win is still unpaid here, so the balance found after Quit can only have come from
        // the quit itself.
        Assert.Equal(0, game.Scene.Prefs.GetInt("TotalCoins"));

        Quit(game);
        var prefs = game.Scene.Prefs;
        Assert.Equal(pay, prefs.GetInt("TotalCoins"));
        Assert.Equal(1, prefs.GetInt("CurrentLevel"));
        Assert.Equal(1, prefs.GetInt("CurrentDisplayLevel"));
        Assert.Equal(18, prefs.GetInt("BandsToPassLevel"));
    }

    [Fact]
    public void Quitting_after_continue_before_the_hub_shows_does_not_pay_again()
    {
        using var game = new TapGame();
        Win(game);
        int pay = game.BandsFired * CoinsPerBand;
        game.Tap(game.Parts.Play.Screens.LevelComplete.ContinueButton);
        game.Host.RunFrames(30);
        // The hub room is still inactive 30 frames after the tap, so the quit lands between
        // continue and the hub, where a second payment could slip in.
        Assert.False(game.Parts.Play.Hub.Room.ActiveSelf, "still on the way to the hub");

        Quit(game);
        Assert.Equal(pay, game.Scene.Prefs.GetInt("TotalCoins"));
        Assert.Equal(1, game.Scene.Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Quitting_after_a_lost_burst_or_in_the_hub_pays_nothing()
    {
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        Quit(game);
        Assert.Equal(0, game.Scene.Prefs.GetInt("CurrentLevel"));

        using var lost = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        lost.PlayHoldingToBurst();
        lost.Host.RunFrames(120);
        Quit(lost);
        Assert.Equal(0, lost.Scene.Prefs.GetInt("TotalCoins"));
        Assert.Equal(0, lost.Scene.Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Quitting_with_the_settings_window_open_stores_the_toggled_flags()
    {
        using var game = new TapGame();
        var ui = game.Parts.Play.Screens.MainMenu;
        game.Tap(ui.SettingsButton);
        game.Tap(ui.SoundButton);
        game.Tap(ui.HapticsButton);
        Assert.False(GameManager.instance!.canPlaySoundFX);
        // The switch already applies in memory but is not stored yet. The fallback of -1 tells a
        // missing key from a stored 0.
        Assert.NotEqual(0, game.Scene.Prefs.GetInt("canPlaySoundFX", -1));

        Quit(game);
        Assert.Equal(0, game.Scene.Prefs.GetInt("canPlaySoundFX", -1));
        Assert.Equal(0, game.Scene.Prefs.GetInt("canPlayHaptics", -1));
    }

    private static void Quit(TapGame _game)
    {
        // Progress is kept while the scene still exists; disposing first would take away what this
        // step works on.
        GameManager.instance!.KeepProgressOnQuit();
        _game.Scene.Dispose();
    }

    private static void Win(TapGame _game)
    {
        var ui = _game.Parts.Play.Screens;
        _game.Tap(ui.MainMenu.PlayButton);
        _game.RunUntil(() => _game.Playing, "play starts");
        _game.PlayToBurst();
        // Checked before the wait, so a burst that came too early fails with its own message and
        // not as a screen that never appears.
        Assert.True(GameManager.instance!.canCompleteLevel, "the burst came before the band target");
        _game.RunUntil(() => TapGame.Shown(ui.LevelComplete.Controller) && _game.Reachable(ui.LevelComplete.ContinueButton), "the level-complete screen");
    }
}
