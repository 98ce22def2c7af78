using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

/// <summary>Every screen but play steered with keys alone: the focus ring, Enter, Tab, the arrows and the back key.</summary>
public sealed class KeyboardSteeringTests
{
    private static FocusRing Ring(TapGame _game) => UIInputSystem.Of(_game.Scene).Focus;

    private static void Key(TapGame _game, KeyCode _key)
    {
        _game.Host.PressKey(_key);
        _game.Host.RunFrame();
    }

    private static void Arrow(TapGame _game, string _axis, float _value)
    {
        _game.Host.SetAxis(_axis, _value);
        _game.Host.RunFrame();
        _game.Host.SetAxis(_axis, 0f);
        _game.Host.RunFrame();
    }

    private static void Back(TapGame _game)
    {
        _game.Host.PressBack();
        _game.Host.RunFrame();
    }

    [Fact]
    public void Keys_alone_go_from_the_hub_through_a_level_the_card_the_store_and_settings_to_the_quit_prompt()
    {
        var prefs = PreferenceStore.InMemory();
        using var game = new TapGame(prefs);
        var screens = game.Parts.Play.Screens;
        var menu = screens.MainMenu;
        // The pointer rests on the play field and never moves. No ring until a key asks for it;
        // the first shows it on the main button.
        game.Host.MovePointer(TapGame.ShootPoint);
        game.Host.RunFrames(2);
        Assert.Null(Ring(game).Shown);
        Key(game, KeyCode.Enter);
        Assert.Same(menu.PlayButton, Ring(game).Shown);
        Assert.False(game.Playing);

        Key(game, KeyCode.Enter);
        game.RunUntil(() => game.Playing, "play starts from Enter on PLAY");
        Assert.Null(Ring(game).Shown); // no ring in play
        game.Host.RunFrames(60);

        // Space is the finger in play: it fires, then the level is won on the spot.
        game.Host.PressKey(KeyCode.Space);
        game.Host.HoldFinger();
        game.Host.RunFrames(30);
        game.Host.ReleaseFinger();
        Assert.True(game.BandsFired > 0 || game.Parts.Tap.Bands.InputHandler.bandsShot > 0, "Space fired no band in play");
        new DebugSkipLevel { attempt = game.Parts.Play.Core.Attempt }.SkipLevel();
        game.RunUntil(() => TapGame.Shown(screens.LevelComplete.Controller) && Ring(game).Shown is not null, "the level-complete card");
        Assert.Same(screens.LevelComplete.ContinueButton, Ring(game).Shown);
        int coins = prefs.GetInt("TotalCoins");

        // Back continues without the offer.
        Back(game);
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && Ring(game).Shown is not null, "the hub again");
        Assert.True(prefs.GetInt("TotalCoins") > coins, "the won level was not paid");
        Assert.Same(menu.PlayButton, Ring(game).Shown);

        // Down from PLAY is STYLE, right under it; left of that is STORE.
        Arrow(game, "Vertical", -1f);
        Assert.Same(menu.CustomizationButton, Ring(game).Shown);
        Arrow(game, "Horizontal", -1f);
        Assert.Same(menu.StoreButton, Ring(game).Shown);
        Key(game, KeyCode.Enter);
        game.Host.RunFrame();
        Assert.Same(menu.StoreWindow, menu.Windows.lastActiveWindow);
        // A window starts on its Close button; nothing under the dim can be reached.
        Assert.Equal("BackButton", Ring(game).Shown!.SceneObject.Name);
        Assert.DoesNotContain(menu.PlayButton, Ring(game).Candidates);
        Back(game);
        Assert.Equal(UIWindowType.MainMenu, menu.Windows.lastActiveWindow!.windowType);

        // Tab walks the hub in reading order and comes round again; Shift+Tab goes back.
        game.Host.RunFrame();
        var order = Ring(game).Candidates.ToList();
        Assert.Same(menu.StatisticsButton, order[0]);
        Assert.Same(menu.SettingsButton, order[^1]);
        var seen = new List<Button>();
        for (int i = 0; i < order.Count; i++)
        {
            seen.Add(Ring(game).Shown!);
            Key(game, KeyCode.Tab);
        }
        Assert.Equal(order.Count, seen.Distinct().Count());
        Key(game, KeyCode.BackTab);
        Assert.Same(seen[^1], Ring(game).Shown);

        while (!ReferenceEquals(Ring(game).Shown, menu.SettingsButton))
            Key(game, KeyCode.Tab);
        Key(game, KeyCode.Enter);
        game.Host.RunFrame();
        Assert.Same(menu.SettingsWindow, menu.Windows.lastActiveWindow);
        Back(game);

        // The back key on the hub asks before quitting; the prompt starts on NO.
        Back(game);
        game.Host.RunFrame();
        Assert.Same(menu.QuitWindow, menu.Windows.lastActiveWindow);
        Assert.Same(menu.QuitNoButton, Ring(game).Shown);
        Arrow(game, "Horizontal", -1f);
        Assert.Same(menu.QuitYesButton, Ring(game).Shown);
        Assert.False(game.Scene.QuitRequested);
        Key(game, KeyCode.Enter);
        Assert.True(game.Scene.QuitRequested);
    }

    [Fact]
    public void Once_the_pointer_moves_the_ring_hides_and_Space_is_the_finger_at_the_pointer_again()
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        var menu = game.Parts.Play.Screens.MainMenu;
        game.Host.MovePointer(TapGame.ShootPoint);
        game.Host.RunFrames(2);
        Key(game, KeyCode.Tab);
        Assert.NotNull(Ring(game).Shown);

        // The pointer moves over STORE: the ring goes, and Space presses what is under the pointer.
        var store = menu.StoreButton.GetComponent<UIRect>()!.ScreenRect.Center;
        game.Host.MovePointer(store);
        game.Host.RunFrame();
        Assert.Null(Ring(game).Shown);
        game.Host.PressKey(KeyCode.Space);
        game.Host.HoldFinger();
        game.Host.RunFrame();
        game.Host.ReleaseFinger();
        game.Host.RunFrame();
        Assert.Same(menu.StoreWindow, menu.Windows.lastActiveWindow);
        Back(game);

        // The first key after the pointer only shows the ring, on the main button; the next acts.
        Key(game, KeyCode.Enter);
        Assert.Same(menu.PlayButton, Ring(game).Shown);
        Assert.False(game.Playing);
        Assert.Equal(UIWindowType.MainMenu, menu.Windows.lastActiveWindow!.windowType);

        // With the ring shown, Space presses the focused button, not the STORE under the pointer.
        game.Host.PressKey(KeyCode.Space);
        game.Host.HoldFinger();
        game.Host.RunFrames(3);
        game.Host.ReleaseFinger();
        game.Host.RunFrame();
        Assert.Equal(UIWindowType.MainMenu, menu.Windows.lastActiveWindow!.windowType);
        game.RunUntil(() => game.Playing, "play starts from Space on PLAY");
    }

    [Fact]
    public void In_play_Start_pauses_and_the_back_key_presses_resume_on_the_pause_card()
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        var pause = game.Parts.Play.Screens.Pause;
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        game.Host.RunFrames(60); // the fade has gone
        Key(game, KeyCode.Start);
        Assert.True(pause.Menu.isPaused);
        game.Host.RunFrame();
        // The pointer moved for the tap, so the ring waits for a key.
        Arrow(game, "Vertical", -1f);
        Assert.Same(pause.ResumeButton, Ring(game).Shown);
        Arrow(game, "Vertical", -1f);
        Assert.Same(pause.SettingsButton, Ring(game).Shown);
        Back(game);
        Assert.False(pause.Menu.isPaused);
        game.Host.RunFrames(3);
        Assert.False(pause.Menu.isPaused); // the back key that resumed did not pause again
    }
}
