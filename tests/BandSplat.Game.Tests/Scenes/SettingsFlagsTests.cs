/*
 * Switches sound, haptics or both off in the settings window and checks that the choice holds on
 * closing and after a relaunch. The relaunch is a second game whose new preference store reads the
 * same file, so only what reached the disk carries over. AssertFlags checks the running services
 * in both games.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

public sealed class SettingsFlagsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every row has its own folder and starts
    /// without a preferences file; Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bandsplat-settings-").FullName;

    private string PrefsFile => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Flags_switched_off_in_the_settings_window_apply_on_closing_and_after_a_relaunch(bool _sound, bool _haptics)
    {
        // The block disposes the first game before the second one opens the same file.
        using (var game = new TapGame(new PreferenceStore(PrefsFile)))
        {
            var ui = game.Parts.Play.Screens;
            Assert.False(game.Scene.Sounds.Muted);
            game.Tap(ui.MainMenu.SettingsButton);
            Assert.Equal("Disable Sound FX", ui.MainMenu.SettingsWindow.soundFXText!.Text);
            if (_sound)
                game.Tap(ui.MainMenu.SoundButton);
            if (_haptics)
                game.Tap(ui.MainMenu.HapticsButton);
            game.Tap(Back(ui));
            Assert.True(game.Reachable(ui.MainMenu.PlayButton), "closing the window did not bring the main menu back");
            AssertFlags(game.Scene, _sound, _haptics);
            // Both flags are checked in every case, so a switch that was left alone must read 1
            // after closing.
            Assert.Equal(_sound ? 0 : 1, game.Scene.Prefs.GetInt("canPlaySoundFX"));
            Assert.Equal(_haptics ? 0 : 1, game.Scene.Prefs.GetInt("canPlayHaptics"));
        }

        // A relaunch: a fresh store read back from the file, a fresh scene.
        using var again = new TapGame(new PreferenceStore(PrefsFile));
        AssertFlags(again.Scene, _sound, _haptics);
        again.Tap(again.Parts.Play.Screens.MainMenu.SettingsButton);
        Assert.Equal(_sound ? "Enable Sound FX" : "Disable Sound FX", again.Parts.Play.Screens.MainMenu.SettingsWindow.soundFXText!.Text);
        Assert.Equal(_haptics ? "Enable Haptics" : "Disable Haptics", again.Parts.Play.Screens.MainMenu.SettingsWindow.hapticsText!.Text);

        // The records are emptied first, so the counts below come from this one sound and this one
        // pulse: 0 when switched off, otherwise 1.
        again.Scene.Sounds.ClearRecord();
        again.Scene.Sounds.Play("Fire");
        again.Scene.Haptics.ClearRecord();
        again.Scene.Haptics.Pulse(HapticKind.LightImpact);
        Assert.Equal(_sound ? 0 : 1, again.Scene.Sounds.Plays.Count);
        Assert.Equal(_haptics ? 0 : 1, again.Scene.Haptics.Pulses.Count);
    }

    /// <summary>
    /// The two services state it in opposite ways: sound off means Muted is true, haptics off means
    /// Enabled is false.
    /// </summary>
    private static void AssertFlags(Scene _scene, bool _soundOff, bool _hapticsOff)
    {
        Assert.Equal(_soundOff, _scene.Sounds.Muted);
        Assert.Equal(!_hapticsOff, _scene.Haptics.Enabled);
    }

    /// <summary>
    /// Called only once the window has been opened; Single fails unless exactly one back button is
    /// found.
    /// </summary>
    private static Button Back(ScreenParts _ui)
    {
        var buttons = new List<Button>();
        _ui.MainMenu.SettingsWindow.SceneObject.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.SceneObject.Name == "BackButton");
    }
}
