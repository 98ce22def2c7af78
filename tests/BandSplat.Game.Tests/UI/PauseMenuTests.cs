/*
 * Tests pausing through the real game: keys, taps and focus changes go in at the host, and the
 * menu flag, canvases, scene clock and band count are read back. Most tests start from InPlay,
 * which hands over a running level with the fade gone and the aimer moving, so that a standstill
 * can be told from a game that never moved. Key presses and focus changes are followed by at least
 * one frame before their effect is checked. The tests also follow a closing press onward, to show
 * that it does not reach the play field or a button behind the card.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

public sealed class PauseMenuTests
{
    /// <summary>
    /// Returns a level in progress with at least four bands fired and the finger up. The caller
    /// owns the game and must dispose it. A store passed in lets settings outlive one game.
    /// </summary>
    private static TapGame InPlay(PreferenceStore? _prefs = null)
    {
        var game = new TapGame(_prefs);
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        // Waits for the fade's alpha as well, because play begins while the fade still takes
        // presses.
        game.RunUntil(() => game.Playing && game.Parts.Play.Screens.Fade.Group.Alpha <= 0f, "play, with the fade clear");
        // Past the aimer's wait for its first bands, so that it sweeps.
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => game.BandsFired >= 4, "the first bands");
        game.Host.ReleaseFinger();
        game.Host.RunFrames(2);
        return game;
    }

    private static Vector3Snapshot Aimer(TapGame _game) => new(_game.Parts.Tap.Bands.Spawner.rubberBandAimPosition.LocalPosition.Y);

    /// <summary>
    /// As a record struct it compares by value, so two readings are equal only if the height has
    /// not changed at all.
    /// </summary>
    private readonly record struct Vector3Snapshot(float Y);

    [Fact]
    public void Esc_in_play_stops_the_clock_aimer_and_shots_until_Esc_again_and_the_time_scale_is_left_alone()
    {
        using var game = InPlay();
        var pause = game.Parts.Play.Screens.Pause;
        var time = game.Scene.Time;

        game.Host.PressBack();
        game.Host.RunFrame();
        Assert.True(pause.Menu.isPaused);
        Assert.True(pause.Canvas.Enabled);
        Assert.True(time.Paused);
        // The readings are taken after the frame that paused, so the comparisons below can be
        // exact.
        double clock = time.TimeSinceStart;
        var aimer = Aimer(game);
        int fired = game.BandsFired;

        // Holding the finger on the card fires nothing and moves nothing.
        var card = pause.Card.GetComponent<UIRect>()!.ScreenRect;
        // A point just inside the card, 5% of its height from one edge, so that the finger rests
        // on the card itself.
        game.Host.HoldFinger(new System.Numerics.Vector2(card.Center.X, card.Y + card.Height * 0.05f));
        game.Host.RunFrames(90);
        game.Host.ReleaseFinger();
        game.Host.RunFrames(2);
        Assert.Equal(clock, time.TimeSinceStart);
        Assert.Equal(aimer, Aimer(game));
        Assert.Equal(fired, game.BandsFired);
        // The pause works through the clock's Paused flag, so the scale must still be 1.
        Assert.Equal(1f, time.TimeScale);
        Assert.True(pause.Menu.isPaused);

        game.Host.PressBack();
        game.Host.RunFrame();
        Assert.False(pause.Menu.isPaused);
        Assert.False(pause.Canvas.Enabled);
        game.Host.RunFrames(10);
        Assert.True(time.TimeSinceStart > clock);
        // This needs the bands that InPlay fired: until then the aimer waits, and its height would
        // not change.
        Assert.NotEqual(aimer, Aimer(game));
        Assert.Empty(game.Problems());
    }

    [Fact]
    public void Resume_and_a_press_outside_the_card_resume_and_a_press_on_the_card_does_not()
    {
        using var game = InPlay();
        var pause = game.Parts.Play.Screens.Pause;
        pause.Menu.Pause();
        game.Host.RunFrame();

        var card = pause.Card.GetComponent<UIRect>()!.ScreenRect;
        game.Host.Tap(new System.Numerics.Vector2(card.Center.X, card.Y + card.Height * 0.05f));
        Assert.True(pause.Menu.isPaused, "a press on the card's edge closed it");

        int fired = game.BandsFired;
        // 30 units past the card's edge, so this press lands outside it.
        game.Host.Tap(new System.Numerics.Vector2(card.Center.X, card.Y + card.Height + 30f));
        Assert.False(pause.Menu.isPaused);
        game.Host.RunFrames(30);
        // The press that closed the card was the card's: it fired no band after it.
        Assert.Equal(fired, game.BandsFired);

        // Pauses again, since the press outside has already resumed play and RESUME needs a card
        // to be on.
        pause.Menu.Pause();
        game.Host.RunFrame();
        game.Tap(pause.ResumeButton);
        Assert.False(pause.Menu.isPaused);
        Assert.False(game.Scene.Time.Paused);
    }

    [Fact]
    public void Settings_from_the_card_show_over_play_and_Back_Esc_or_a_press_outside_come_back_to_the_card()
    {
        using var game = InPlay();
        var ui = game.Parts.Play.Screens;
        var pause = ui.Pause;
        var settings = ui.MainMenu.SettingsWindow;
        pause.Menu.Pause();
        game.Host.RunFrame();

        // Each round leaves the card for the settings and returns by another way: 0 the window's
        // Back button, 1 the back key, 2 a press in the screen's corner. A round that did not end
        // on the card would leave the next one no Settings button to tap.
        for (int way = 0; way < 3; way++)
        {
            game.Tap(pause.SettingsButton);
            Assert.True(settings.contentPanel!.ActiveInHierarchy, "the settings window did not open");
            Assert.False(pause.Canvas.Enabled);
            Assert.True(game.Reachable(ui.MainMenu.SoundButton));
            // The settings window belongs to the main menu, whose canvas now shows over a level in
            // progress, so PLAY there must stay out of reach.
            Assert.False(game.Reachable(ui.MainMenu.PlayButton));
            if (way == 0)
                game.Tap(FindButton(settings, "BackButton"));
            else if (way == 1)
            {
                game.Host.PressBack();
                game.Host.RunFrames(2);
            }
            else
                game.Host.Tap(new System.Numerics.Vector2(10f, 10f));
            game.Host.RunFrame();
            Assert.True(pause.Canvas.Enabled, $"way {way}: the card did not come back");
            // The menu's canvas was up only to carry the window and has to go with it, while the
            // game stays paused.
            Assert.False(ui.MainMenu.Controller.canvas!.Enabled);
            Assert.True(pause.Menu.isPaused);
            Assert.True(game.Scene.Time.Paused);
        }
        // Still in play behind it: the game resumes where it was.
        game.Tap(pause.ResumeButton);
        Assert.True(TapGame.Shown(ui.Gameplay.Controller));
        Assert.True(game.Playing);
    }

    [Fact]
    public void Home_leaves_the_level_for_the_hub()
    {
        using var game = InPlay();
        var ui = game.Parts.Play.Screens;
        ui.Pause.Menu.Pause();
        game.Host.RunFrame();
        game.Tap(ui.Pause.HomeButton);
        // Checked straight after the press: the clock runs again at once, not only when the hub
        // appears.
        Assert.False(game.Scene.Time.Paused);
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && game.Reachable(ui.MainMenu.PlayButton), "the hub");
        Assert.False(game.Playing);
        // Leaving is neither a win nor paid: the level index stays 0 and the four or more bands
        // fired earn nothing.
        Assert.Equal(0, game.Scene.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(0, game.Scene.Prefs.GetInt("TotalCoins"));
    }

    [Fact]
    public void Losing_the_focus_pauses_play_unless_switched_off_which_is_stored()
    {
        // Both games below share this store, so the second one sees the choice made in the first,
        // which has been disposed by then.
        var prefs = PreferenceStore.InMemory();
        using (var game = InPlay(prefs))
        {
            var pause = game.Parts.Play.Screens.Pause;
            Assert.Equal("PAUSE WHEN AWAY: ON", pause.FocusButton.GetComponentInChildren<TextLabel>()!.Text);
            game.Host.SetFocused(false);
            game.Host.RunFrame();
            Assert.True(pause.Menu.isPaused);

            // Back in the window, the player switches it off from the card and plays on.
            game.Host.SetFocused(true);
            game.Tap(pause.FocusButton);
            Assert.Equal("PAUSE WHEN AWAY: OFF", pause.FocusButton.GetComponentInChildren<TextLabel>()!.Text);
            // The default of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, prefs.GetInt(PauseMenu.PauseOnFocusLossKey, -1));
            game.Tap(pause.ResumeButton);
            game.Host.SetFocused(false);
            game.Host.RunFrames(5);
            Assert.False(pause.Menu.isPaused);
        }
        using (var again = InPlay(prefs))
        {
            // Nothing is pressed in this game, so staying unpaused can only come from the stored
            // choice.
            again.Host.SetFocused(false);
            again.Host.RunFrames(5);
            Assert.False(again.Parts.Play.Screens.Pause.Menu.isPaused);
        }
    }

    [Fact]
    public void Nothing_pauses_outside_play_and_Esc_or_a_press_outside_closes_a_hub_window()
    {
        using var game = new TapGame();
        var menu = game.Parts.Play.Screens.MainMenu;
        // The back key and the loss of focus come together on the hub, and neither may pause
        // anything.
        game.Host.PressBack();
        game.Host.SetFocused(false);
        game.Host.RunFrames(3);
        game.Host.SetFocused(true);
        Assert.False(game.Parts.Play.Screens.Pause.Menu.isPaused);
        Assert.False(game.Scene.Time.Paused);
        // On the hub the back key asks whether to quit; the back key again (its NO) answers no.
        Assert.Same(menu.QuitWindow, menu.Windows.lastActiveWindow);
        game.Host.PressBack();
        game.Host.RunFrame();
        Assert.Equal(UIWindowType.MainMenu, menu.Windows.lastActiveWindow!.windowType);
        Assert.False(game.Scene.QuitRequested);

        game.Tap(menu.SettingsButton);
        Assert.Same(menu.SettingsWindow, menu.Windows.lastActiveWindow);
        game.Host.PressBack();
        game.Host.RunFrame();
        Assert.Equal(UIWindowType.MainMenu, menu.Windows.lastActiveWindow!.windowType);

        game.Tap(menu.StoreButton);
        var card = menu.StoreCard.GetComponent<UIRect>()!.ScreenRect;
        // A press on the card itself must leave the store open; only the next one, 20 units past
        // its edge, closes it.
        game.Host.Tap(card.Center);
        Assert.Same(menu.StoreWindow, menu.Windows.lastActiveWindow);
        game.Host.Tap(new System.Numerics.Vector2(card.Center.X, card.Y + card.Height + 20f));
        Assert.Equal(UIWindowType.MainMenu, menu.Windows.lastActiveWindow!.windowType);
        // The press that closed the store was the store's: the Play button under it was not pressed.
        game.Host.RunFrames(90);
        // 90 frames give a wrongly pressed PLAY time to leave the hub, so the room still being
        // active shows that it was not.
        Assert.True(game.Parts.Play.Hub.Room.ActiveSelf);
    }

    /// <summary>
    /// Looks through the window's whole subtree by object name. Single throws if no button or more
    /// than one has the name, so a test cannot press the wrong one.
    /// </summary>
    private static Button FindButton(UIWindowController _window, string _name)
    {
        var buttons = new List<Button>();
        _window.SceneObject.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.SceneObject.Name == _name);
    }
}
