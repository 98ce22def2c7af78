/*
 * Checks the volume settings and the music through a whole game driven by taps. The volume tests
 * follow a value from the preferences to the settings rows and the mixer's gain, and back to the
 * store when the window closes, including stored values that are out of range or not numbers. The
 * last test follows the two music loops from the hub into a level and back. A restart is imitated
 * by building a second game on the same preferences after the first is disposed.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Sound;

[Collection("Scene")]
public sealed class VolumeAndMusicTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder, which
    /// Dispose removes with the preferences in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bandsplat-volume-").FullName;

    private string PrefsFile => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Button BackOf(SceneObject _card) => _card.FindChild("BackButton")!.GetComponent<Button>()!;

    [Fact]
    public void The_rows_step_the_volumes_the_mixer_follows_at_once_and_closing_the_window_stores_them()
    {
        // The block ends before the second game is built, so the first is disposed by then and
        // only the file carries the settings over.
        using (var game = new TapGame(new PreferenceStore(PrefsFile)))
        {
            var menu = game.Parts.Play.Screens.MainMenu;
            var mixer = game.Scene.Sounds.Mixer;
            // The gain is the square of the percentage: the default 70 gives 0.7 × 0.7 = 0.49, and
            // 40 gives 0.16. The comparison is to 4 decimals because the float result need not be
            // exact.
            Assert.Equal(0.49f, mixer.MusicVolume, 4);
            Assert.Equal(1f, mixer.EffectsVolume);
            game.Tap(menu.SettingsButton);
            Assert.Equal(("70", "100"), (menu.MusicVolume.valueText.Text, menu.EffectsVolume.valueText.Text));
            // At the top the step up shows it can go no further.
            Assert.False(menu.EffectsVolume.upButton.Interactable);
            Assert.Equal(VolumeRow.UnavailableColor, menu.EffectsVolume.upButton.TargetGraphic!.Color);
            Assert.True(menu.EffectsVolume.downButton.Interactable);
            Assert.NotEqual(VolumeRow.UnavailableColor, menu.EffectsVolume.downButton.TargetGraphic!.Color);

            // A tap steps by 10, so three taps take the music from 70 to 40, and the ten below
            // take the effects from 100 to 0. The mixer must follow while the window is still
            // open.
            for (int i = 0; i < 3; i++)
                game.Tap(menu.MusicVolume.downButton);
            for (int i = 0; i < 10; i++)
                game.Tap(menu.EffectsVolume.downButton);
            Assert.Equal(("40", "0"), (menu.MusicVolume.valueText.Text, menu.EffectsVolume.valueText.Text));
            Assert.Equal(0.16f, mixer.MusicVolume, 4);
            Assert.Equal(0f, mixer.EffectsVolume);
            Assert.False(menu.EffectsVolume.downButton.Interactable);
            // Stored when the window closes, like the switches (the first store, of the defaults, was at launch).
            Assert.Equal(70, game.Scene.Prefs.GetInt("MusicVolume"));

            game.Tap(BackOf(menu.SettingsCard));
            // Closing with the back button is what writes both rows to the preferences.
            Assert.Equal((40, 0), (game.Scene.Prefs.GetInt("MusicVolume"), game.Scene.Prefs.GetInt("EffectsVolume")));
        }

        using var again = new TapGame(new PreferenceStore(PrefsFile));
        Assert.Equal(0.16f, again.Scene.Sounds.Mixer.MusicVolume, 4);
        Assert.Equal(0f, again.Scene.Sounds.Mixer.EffectsVolume);
        again.Tap(again.Parts.Play.Screens.MainMenu.SettingsButton);
        Assert.Equal("40", again.Parts.Play.Screens.MainMenu.MusicVolume.valueText.Text);
    }

    [Fact]
    public void With_sound_effects_switched_off_the_effects_row_says_so_and_cannot_be_stepped()
    {
        using var game = new TapGame();
        var menu = game.Parts.Play.Screens.MainMenu;
        game.Tap(menu.SettingsButton);
        game.Tap(menu.SoundButton);
        // Lets a frame pass after the tap, so the labels and the mixer are read once the game has
        // had a chance to update.
        game.Host.RunFrame();
        Assert.Equal("Enable Sound FX", menu.SettingsWindow.soundFXText!.Text);
        Assert.Equal("OFF", menu.EffectsVolume.valueText.Text);
        Assert.False(menu.EffectsVolume.upButton.Interactable || menu.EffectsVolume.downButton.Interactable);
        // Music is not an effect: its row still works, and the mixer mutes effects only.
        Assert.True(menu.MusicVolume.downButton.Interactable);
        Assert.True(game.Scene.Sounds.Mixer.EffectsMuted);
        // Muting is a flag beside the volume and leaves the volume as it was, which is how the row
        // can show 100 again once effects are switched back on.
        Assert.Equal(1f, game.Scene.Sounds.Mixer.EffectsVolume);

        game.Tap(menu.SoundButton);
        game.Host.RunFrame();
        Assert.Equal("100", menu.EffectsVolume.valueText.Text);
        Assert.True(menu.EffectsVolume.downButton.Interactable);
    }

    /// <summary>
    /// Key, stored value and repaired value. A value outside 0 to 100 goes to the nearer bound, so
    /// 101 becomes 100 and int.MinValue becomes 0.
    /// </summary>
    public static TheoryData<string, int, int> Damaged => new()
    {
        { "MusicVolume", -5, 0 },
        { "MusicVolume", 250, 100 },
        { "EffectsVolume", 101, 100 },
        { "EffectsVolume", int.MinValue, 0 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_stored_volume_out_of_range_is_repaired_once_and_applied(string _key, int _stored, int _repaired)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentUpdate", 1);
        prefs.SetInt(_key, _stored);
        using (var game = new TapGame(prefs))
        {
            // Single requires the damaged value to be the only problem logged, and to be logged
            // once.
            var warning = Assert.Single(game.Problems());
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains($"Stored \"{_key}\" was {_stored}, outside 0 to 100: it is now {_repaired}.", warning.Message);
            Assert.Equal(_repaired, prefs.GetInt(_key));
            var mixer = game.Scene.Sounds.Mixer;
            // The repaired value must reach the mixer in the same start-up. The key decides which
            // of the two gains is compared.
            Assert.Equal(GameManager.VolumeGain(_repaired), _key == "MusicVolume" ? mixer.MusicVolume : mixer.EffectsVolume);
        }
        // The same store is used again: the repair was written back, so a second start finds
        // nothing to report.
        using var again = new TapGame(prefs);
        Assert.Empty(again.Problems());
    }

    [Fact]
    public void Text_where_a_volume_belongs_is_dropped_and_the_default_plays()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentUpdate", 1);
        prefs.SetString("MusicVolume", "loud");
        using var game = new TapGame(prefs);
        // The text is reported with its content, and the start goes on with the default instead of
        // failing.
        Assert.Contains(game.Problems(), p => p.Message.StartsWith("Stored \"MusicVolume\" holds text (\"loud\")", StringComparison.Ordinal));
        Assert.Equal(0.49f, game.Scene.Sounds.Mixer.MusicVolume, 4);
        // The settings are stored when the window manager first hides the windows: the default, now as a number.
        Assert.Equal(70, prefs.GetInt("MusicVolume"));
    }

    [Fact]
    public void The_hub_loop_plays_in_the_hub_and_crossfades_to_the_play_loop_and_back_around_a_level()
    {
        using var game = new TapGame();
        var music = game.Parts.Play.Music;
        var ui = game.Parts.Play.Screens;
        game.Host.RunFrame();
        // The current source is compared by identity, so these checks show which of the two loops
        // the music has chosen, and IsPlaying shows whether it sounds.
        Assert.Same(music.hubMusic, music.current);
        Assert.True(music.hubMusic.IsPlaying);
        Assert.Equal(AudioBus.Music, music.hubMusic.Bus);

        game.Tap(ui.MainMenu.PlayButton);
        // The crossfade starts with the transition: the play loop rises while the hub's falls away.
        Assert.Same(music.playMusic, music.current);
        Assert.True(music.playMusic.IsPlaying);
        // Both loops hold a voice on the music bus during the crossfade. The count falls back to 1
        // only when the old loop is really stopped and not just faded to nothing.
        Assert.Equal(2, game.Scene.Sounds.Mixer.ActiveVoicesOn(AudioBus.Music));
        game.RunUntil(() => game.Playing, "play starts");
        // The crossfade lasts the whole transition, which ends a little after play starts.
        game.Host.RunFrames(60);
        Assert.Equal(1, game.Scene.Sounds.Mixer.ActiveVoicesOn(AudioBus.Music));

        game.PlayToBurst();
        // Being shown is not enough: the button must also be reachable, or the tap below could
        // miss it.
        game.RunUntil(() => TapGame.Shown(ui.LevelComplete.Controller) && game.Reachable(ui.LevelComplete.ContinueButton), "the level-complete screen");
        // Finishing the level does not change the music. The switch back comes with the tap on
        // Continue.
        Assert.Same(music.playMusic, music.current);
        game.Tap(ui.LevelComplete.ContinueButton);
        Assert.Same(music.hubMusic, music.current);
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && game.Reachable(ui.MainMenu.PlayButton), "the hub again");
        // The hub can be used again only after the transition, and by then the play loop must have
        // stopped, leaving one voice.
        Assert.True(music.hubMusic.IsPlaying && !music.playMusic.IsPlaying);
        Assert.Equal(1, game.Scene.Sounds.Mixer.ActiveVoicesOn(AudioBus.Music));
    }
}
