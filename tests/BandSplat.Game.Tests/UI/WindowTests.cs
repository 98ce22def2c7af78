/*
 * Checks the menu's windows and buttons on small scenes built by hand, without the whole game. The
 * nested Menu class sets up a window manager with three windows and runs one frame, after which
 * only the main window is open; tests then call the windows' own requests and read which content
 * panels are on. The settings tests share a preference store with the menu to see when the sound
 * and haptics flags are written. The button tests need only one object each.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.UI;

public sealed class WindowTests
{
    private sealed class Menu : IDisposable
    {
        /// <summary>
        /// The windows and labels are put together before the root joins the scene, so they are
        /// complete when the first frame runs. That frame is part of the setup: it hides the
        /// windows and opens the main one, and the tests count on it being done.
        /// </summary>
        public Menu(PreferenceStore _prefs)
        {
            Scene = new Scene(_prefs);
            Host = new HeadlessHost(Scene);
            CoreScene.Build(Scene, null);
            var root = new SceneObject("Windows");
            Manager = root.AddComponent(new UIWindowManager());
            Main = Window(root, new MainMenuWindow { windowType = UIWindowType.MainMenu });
            Settings = Window(root, new SettingsWindow { windowType = UIWindowType.Settings });
            var settingsObject = Settings.SceneObject;
            Settings.soundFXText = settingsObject.CreateChild("sound").AddComponent(new TextLabel());
            Settings.hapticsText = settingsObject.CreateChild("haptics").AddComponent(new TextLabel());
            Store = Window(root, new StoreWindow { windowType = UIWindowType.Store });
            Scene.Add(root);
            Host.RunFrame();
        }

        public Scene Scene { get; }
        public HeadlessHost Host { get; }
        public UIWindowManager Manager { get; }
        public UIWindowController Main { get; }
        public SettingsWindow Settings { get; }
        public UIWindowController Store { get; }

        /// <summary>
        /// Reads the content panels themselves and not what the manager believes, in the order of
        /// the manager's list, so two windows open at once would both show up.
        /// </summary>
        public List<string> Open()
        {
            var open = new List<string>();
            foreach (var w in Manager.windowList)
                if (w.contentPanel!.ActiveSelf)
                    open.Add(w.windowType.ToString());
            return open;
        }

        /// <summary>
        /// The panel that is shown and hidden is a child of the window's object, so hiding it
        /// leaves the controller's own object active and able to answer later requests.
        /// </summary>
        private static T Window<T>(SceneObject _root, T _window) where T : UIWindowController
        {
            var obj = _root.CreateChild(_window.windowType.ToString());
            _window.contentPanel = obj.CreateChild("content");
            return obj.AddComponent(_window);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_menu_opens_on_its_main_window_and_buttons_move_between_windows()
    {
        using var menu = new Menu(PreferenceStore.InMemory());
        // Nothing in the setup hands the store window its manager, so the link must have been made
        // by the manager or the window itself.
        Assert.Same(menu.Manager, menu.Store.windowManager);
        Assert.Equal(["MainMenu"], menu.Open());

        menu.Store.RequestShowWindow();
        Assert.Equal(["Store"], menu.Open());
        menu.Store.RequestShowMainMenu();
        Assert.Equal(["MainMenu"], menu.Open());
        // There is no Customization window here, so switching to it closes the open one and opens
        // nothing, without throwing.
        menu.Manager.SwitchWindow(UIWindowType.Customization);
        Assert.Empty(menu.Open());
    }

    [Fact]
    public void The_settings_labels_follow_the_flags()
    {
        using var menu = new Menu(PreferenceStore.InMemory());
        var s = menu.Settings;
        s.RequestShowWindow();
        // The labels name what a press will do, not the present state: while sound is on, the text
        // reads "Disable Sound FX".
        Assert.Equal(("Disable Sound FX", "Disable Haptics"), (s.soundFXText!.Text, s.hapticsText!.Text));

        s.ToggleSoundFXButton();
        s.ToggleHaptics();
        Assert.Equal(("Enable Sound FX", "Enable Haptics"), (s.soundFXText.Text, s.hapticsText.Text));
        // The flags must reach the scene as well as the labels, and in opposite senses: sound off
        // means Muted is true, haptics off means Enabled is false.
        Assert.True(menu.Scene.Sounds.Muted);
        Assert.False(menu.Scene.Haptics.Enabled);

        s.ToggleSoundFXButton();
        s.ToggleHaptics();
        Assert.Equal(("Disable Sound FX", "Disable Haptics"), (s.soundFXText.Text, s.hapticsText.Text));
        Assert.False(menu.Scene.Sounds.Muted);
        Assert.True(menu.Scene.Haptics.Enabled);
    }

    /// <summary>
    /// One toggle leaves the flags off, so 0 is stored on closing; two bring them back on, so 1 is
    /// stored. The default of -1 tells a missing key from a stored 0.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_closing_the_settings_stores_the_flags(int _toggles, bool _stored)
    {
        var prefs = PreferenceStore.InMemory();
        using var menu = new Menu(prefs);
        // Opening the menu hid every window once, which stored the flags as loaded.
        Assert.Equal(1, prefs.GetInt("canPlaySoundFX", -1));

        menu.Settings.RequestShowWindow();
        for (int i = 0; i < _toggles; i++)
        {
            menu.Settings.ToggleSoundFXButton();
            menu.Settings.ToggleHaptics();
        }
        // The toggles have changed the flags in memory only; the store still holds the 1 from the
        // launch.
        Assert.Equal(1, prefs.GetInt("canPlaySoundFX", -1));

        menu.Settings.RequestShowMainMenu();
        Assert.Equal(_stored ? 1 : 0, prefs.GetInt("canPlaySoundFX", -1));
        Assert.Equal(_stored ? 1 : 0, prefs.GetInt("canPlayHaptics", -1));
    }

    [Fact]
    public void Stored_settings_survive_the_launch_that_hides_every_window()
    {
        var prefs = PreferenceStore.InMemory();
        // Stored before the menu is built, since launching hides the windows and that writes the
        // flags. They must be loaded before that write, or the default of on would replace this 0.
        prefs.SetInt("canPlaySoundFX", 0);
        using var menu = new Menu(prefs);

        Assert.Equal(0, prefs.GetInt("canPlaySoundFX", -1));
        menu.Settings.RequestShowWindow();
        Assert.Equal("Enable Sound FX", menu.Settings.soundFXText!.Text);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_two_state_button_shows_the_object_of_its_state(bool _withInactive, bool _state)
    {
        using var scene = new Scene();
        var obj = scene.CreateObject("button");
        var on = obj.CreateChild("on");
        // The second object is optional, so one row leaves it null and the button must still
        // switch the first.
        var off = _withInactive ? obj.CreateChild("off") : null;
        var button = obj.AddComponent(new UIButton { Active = on, Inactive = off });
        Assert.False(button.IsActive);

        // Goes to the opposite state first, so the call that counts is a real change in each row,
        // even for false, which is also the state the button starts in.
        button.SetActive(!_state);
        button.SetActive(_state);
        Assert.Equal(_state, button.IsActive);
        Assert.Equal(_state, on.ActiveSelf);
        if (off is not null)
            Assert.Equal(!_state, off.ActiveSelf);
    }

    [Fact]
    public void An_event_button_raises_its_event_when_clicked()
    {
        using var scene = new Scene();
        using var host = new HeadlessHost(scene);
        CoreScene.Build(scene, null);
        var obj = scene.CreateObject("play");
        var button = obj.AddComponent(new Button());
        obj.AddComponent(new TriggerEventButton { eventToTrigger = Events.LevelFailed });
        // Counting begins before the click, and failed is a function that is called afterwards for
        // the number so far, so one click must give exactly 1.
        var failed = Core.Launch.Count(Events.LevelFailed);
        host.RunFrame();

        button.Click();
        Assert.Equal(1, failed());
    }
}
