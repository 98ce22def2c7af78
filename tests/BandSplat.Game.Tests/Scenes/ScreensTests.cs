/*
 * Builds the game's screens without the levels' play around them, and checks what each button,
 * window and canvas does. The nested Game holds one scene with its host, preferences and screens,
 * and Press taps a control at its centre on the screen. Tests either press their way through the
 * menu or switch the canvas by hand to reach a gameplay or end screen. Results are read from the
 * UI objects, from the preferences and from event counters that are created before the press they
 * count.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

public sealed class ScreensTests
{
    /// <summary>
    /// One scene and its screens for a single test; disposing it disposes the host.
    /// </summary>
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// The order matters: the screen size is set before the screens are built, and the attempt
        /// made by CoreScene.Build is handed to the screens. The level manager gets an empty
        /// container, since no level is played here.
        /// </summary>
        public Game(Vector2 _screen)
        {
            Scene = new Scene(Prefs);
            Host = new HeadlessHost(Scene);
            Host.SetScreenSize(_screen);
            var attempt = CoreScene.Build(Scene, null).Attempt;
            Scene.CreateObject("levels").AddComponent(new LevelManager { levelContainer = new LevelContainer() });
            // The full name is needed: inside this class Game means the nested type and Screens
            // the theory data, so the shorter name would not reach the builder.
            Ui = global::BandSplat.Game.Screens.Build(Scene, attempt);
            Host.RunFrame();
        }

        /// <summary>
        /// Property initializers run before the constructor body, so the store exists when the
        /// scene is created with it.
        /// </summary>
        public PreferenceStore Prefs { get; } = PreferenceStore.InMemory();
        public Scene Scene { get; }
        public HeadlessHost Host { get; }
        public ScreenParts Ui { get; }

        public void Press(Component _control)
        {
            // The tap goes to the middle of the control's rectangle on the screen: corners (100,
            // 200) and (300, 400) give (200, 300). A control without a UIRect fails here.
            var rect = _control.SceneObject.GetComponent<UIRect>()!.ScreenRect;
            Host.Tap((rect.Min + rect.Max) / 2f);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Two sizes share the 9:16 shape at different scales, and 1200 by 1600 is 3:4, so the layout
    /// is tried at another shape too.
    /// </summary>
    public static TheoryData<float, float> Screens => new() { { 1080f, 1920f }, { 540f, 960f }, { 1200f, 1600f } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_main_menu_shows_first_and_play_raises_the_level_load(float _width, float _height)
    {
        using var game = new Game(new Vector2(_width, _height));
        var ui = game.Ui;
        Assert.True(ui.MainMenu.Controller.canvas!.Enabled);
        Assert.False(ui.Gameplay.Controller.canvas!.Enabled || ui.LevelComplete.Controller.canvas!.Enabled || ui.LevelFailed.Controller.canvas!.Enabled);
        Assert.Equal("Level 1", LabelOn(ui.MainMenu.Controller, "LevelLabel"));
        Assert.Equal("$0", LabelOn(ui.MainMenu.Controller, "Amount"));

        // Count hands back a function; calling it later gives the number of events so far, so it
        // is set up before the press.
        var loads = Core.Launch.Count(Events.LoadLevel);
        game.Press(ui.MainMenu.PlayButton);
        Assert.Equal(1, loads());
    }

    [Fact]
    public void The_settings_window_opens_toggles_and_stores_its_flags_on_the_way_back()
    {
        using var game = new Game(new Vector2(540f, 960f));
        var ui = game.Ui;
        Assert.False(ui.MainMenu.SettingsWindow.contentPanel!.ActiveSelf);

        game.Press(ui.MainMenu.SettingsButton);
        Assert.True(ui.MainMenu.SettingsWindow.contentPanel.ActiveSelf);
        Assert.False(ui.MainMenu.PlayButton.SceneObject.ActiveInHierarchy);
        Assert.Equal("Disable Sound FX", ui.MainMenu.SettingsWindow.soundFXText!.Text);

        game.Press(ui.MainMenu.SoundButton);
        game.Press(ui.MainMenu.HapticsButton);
        Assert.Equal(("Enable Sound FX", "Enable Haptics"), (ui.MainMenu.SettingsWindow.soundFXText.Text, ui.MainMenu.SettingsWindow.hapticsText!.Text));
        Assert.True(game.Scene.Sounds.Muted);
        // The sound is muted at once, yet the stored flag is still 1: toggling changes the running
        // game, and the way back does the storing.
        Assert.Equal(1, game.Prefs.GetInt("canPlaySoundFX", -1));

        game.Press(BackOf(ui.MainMenu.SettingsWindow));
        Assert.True(ui.MainMenu.PlayButton.SceneObject.ActiveInHierarchy);
        Assert.Equal((0, 0), (game.Prefs.GetInt("canPlaySoundFX", -1), game.Prefs.GetInt("canPlayHaptics", -1)));
    }

    [Fact]
    public void Store_and_customisation_open_and_close_through_the_window_manager()
    {
        using var game = new Game(new Vector2(540f, 960f));
        var ui = game.Ui;
        (Button open, UIWindowController window)[] pairs = [(ui.MainMenu.StoreButton, ui.MainMenu.StoreWindow), (ui.MainMenu.CustomizationButton, ui.MainMenu.CustomizationWindow)];
        // Both windows are opened in the same game, so the second round also needs the first
        // window to have closed properly.
        foreach (var (open, window) in pairs)
        {
            game.Press(open);
            Assert.Same(window, ui.MainMenu.Windows.lastActiveWindow);
            Assert.True(window.contentPanel!.ActiveSelf);
            game.Press(BackOf(window));
            Assert.False(window.contentPanel.ActiveSelf);
            Assert.True(ui.MainMenu.PlayButton.SceneObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_finger_on_the_gameplay_screen_shows_the_joystick_background_until_it_lifts()
    {
        using var game = new Game(new Vector2(540f, 960f));
        var ui = game.Ui;
        // Switched directly, without a level load, so only the screen's own reaction to a finger
        // is tested.
        ui.CanvasManager.SwithCanvas(CanvasType.Gameplay);
        Assert.False(ui.Gameplay.JoystickBackground.ActiveSelf);

        game.Host.HoldFinger(new Vector2(270f, 600f));
        game.Host.RunFrame();
        Assert.True(ui.Gameplay.JoystickBackground.ActiveInHierarchy);
        game.Host.ReleaseFinger();
        game.Host.RunFrame();
        Assert.False(ui.Gameplay.JoystickBackground.ActiveSelf);
    }

    [Fact]
    public void The_end_screens_buttons_retry_go_home_and_continue()
    {
        using var game = new Game(new Vector2(540f, 960f));
        var ui = game.Ui;
        var resets = Core.Launch.Count(Events.ResetGame);
        var hub = Core.Launch.Count(Events.LoadHub);
        var success = Core.Launch.Count(Events.LevelSuccess);

        ui.CanvasManager.SwithCanvas(CanvasType.LevelFailed);
        // Gives the retry something to clear: 10 coins earned this level must be 0 right after the
        // press.
        Core.Launch.Coins.GiveCoins(10);
        game.Press(ui.LevelFailed.RetryButton);
        Assert.Equal(0, Core.Launch.Coins.coinsEarnedThisLevel);
        // The coins are cleared with the press, but the reset event is given 150 frames to arrive
        // before it is counted.
        game.Host.RunFrames(150);
        Assert.Equal(1, resets());

        ui.CanvasManager.SwithCanvas(CanvasType.LevelFailed);
        game.Press(ui.LevelFailed.HubButton);
        Assert.Equal(1, hub());

        ui.CanvasManager.SwithCanvas(CanvasType.LevelComplete);
        game.Press(ui.LevelComplete.ContinueButton);
        Assert.Equal(1, success());
    }

    [Fact]
    public void Buttons_sit_inside_the_screen_and_apart_from_each_other()
    {
        using var game = new Game(new Vector2(1080f, 1920f));
        var ui = game.Ui;
        // Buttons are compared only within their group, so those of different screens may share a
        // place. The settings window has two groups, with its page button and back button in both.
        Button[][] groups =
        [
            [ui.MainMenu.PlayButton, ui.MainMenu.StoreButton, ui.MainMenu.CustomizationButton, ui.MainMenu.SettingsButton, ui.MainMenu.StatisticsButton],
            [ui.MainMenu.SoundButton, ui.MainMenu.HapticsButton, ui.MainMenu.SettingsPageButton, BackOf(ui.MainMenu.SettingsWindow)],
            [ui.MainMenu.ReduceMotionButton, ui.MainMenu.StatisticsRow, ui.MainMenu.QuitRow, ui.MainMenu.SettingsPageButton, BackOf(ui.MainMenu.SettingsWindow)],
            [ui.LevelFailed.RetryButton, ui.LevelFailed.HubButton],
            [ui.LevelComplete.ContinueButton],
        ];
        // Must match the screen size given to Game above, or the bounds check measures against the
        // wrong area.
        var screen = new Rect(0f, 0f, 1080f, 1920f);
        foreach (var group in groups)
            for (int i = 0; i < group.Length; i++)
            {
                // The rectangle is read without opening the window that holds the button, so the
                // layout has to be right while it is hidden.
                var r = group[i].SceneObject.GetComponent<UIRect>()!.Rect;
                Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), $"{group[i].SceneObject.Name} leaves the screen");
                Assert.True(r.Size.X >= 280f && r.Size.Y >= 140f, $"{group[i].SceneObject.Name} is too small to hit");
                // Comparing only with earlier buttons visits each pair once: five buttons give 0 +
                // 1 + 2 + 3 + 4 = 10 checks.
                for (int j = 0; j < i; j++)
                    Assert.False(Overlap(r, group[j].SceneObject.GetComponent<UIRect>()!.Rect), $"{group[i].SceneObject.Name} overlaps {group[j].SceneObject.Name}");
            }
    }

    /// <summary>
    /// The comparisons are strict, so buttons that only touch do not overlap: spans 0 to 280 and
    /// 280 to 560 fail on 280 &lt; 280.
    /// </summary>
    private static bool Overlap(Rect _a, Rect _b)
        => _a.Min.X < _b.Max.X && _b.Min.X < _a.Max.X && _a.Min.Y < _b.Max.Y && _b.Min.Y < _a.Max.Y;

    /// <summary>
    /// Inactive objects are searched too, because the layout test asks for the button while the
    /// window is closed. Single fails when there is no such button or more than one.
    /// </summary>
    private static Button BackOf(UIWindowController _window)
    {
        var buttons = new List<Button>();
        _window.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.SceneObject.Name == "BackButton");
    }

    /// <summary>
    /// Finds the label by its object's name within one canvas, so the same name on another canvas
    /// does not get in the way.
    /// </summary>
    private static string LabelOn(CanvasController _canvas, string _name)
    {
        var labels = new List<TextLabel>();
        _canvas.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        return labels.Single(l => l.SceneObject.Name == _name).Text;
    }
}
