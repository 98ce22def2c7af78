/*
 * Drives the language page of the settings through a running game, once by taps and once by keys
 * alone. The first test picks German, checks the labels on the hub and in the settings, then
 * closes the game and opens the preferences file anew to see that the choice lasted. The second
 * walks the focus ring to the Polish row. Plain and AssertAllIn compare labels with a string table
 * by their keys, so a new label made from a key is covered without being listed here.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Text;

public sealed class LanguageSettingsTests
{
    /// <summary>
    /// Leaves the command line and the stored choice as the only things that can decide.
    /// </summary>
    private static readonly Func<string, string?> NoLocale = _ => null;

    // The labels made from a key and showing its plain text (no placeholder filled since).
    private static List<TextLabel> Plain(StringTable _table, Scene _scene)
    {
        var labels = new List<TextLabel>();
        // Inactive labels count too, because pages that are not open hold labels that must change
        // as well.
        _scene.FindObjectsOfType(labels, includeInactive: true);
        // Literal labels have no key and drop out. So does a label whose placeholder was filled,
        // as its text no longer equals the table's.
        return labels.Where(l => l.Key is { } key && l.Text == _table.Get(key)).ToList();
    }

    // Every label that showed its key's English text shows the table's now, and none shows English where the table differs.
    private static void AssertAllIn(StringTable _table, Scene _scene, List<TextLabel> _wereEnglish)
    {
        // Without this floor an empty list would let the loop below pass with nothing checked.
        Assert.True(_wereEnglish.Count > 10, $"only {_wereEnglish.Count} labels made from keys");
        foreach (var label in _wereEnglish)
            Assert.True(_table.Get(label.Key!) == label.Text, $"'{label.SceneObject.Name}' ({label.Key}) shows '{label.Text}', not the {_table.Language.Name} '{_table.Get(label.Key!)}'");
        // A label may still show the English text only where the translation happens to be the
        // same word.
        foreach (var label in Plain(Strings.English, _scene))
            Assert.True(Strings.English.Get(label.Key!) == _table.Get(label.Key!), $"'{label.SceneObject.Name}' ({label.Key}) is still in English: '{label.Text}'");
    }

    [Fact]
    public void A_language_chosen_in_the_settings_relabels_the_hub_in_the_same_frame_and_is_kept_for_the_next_start()
    {
        using var dir = new TempDir();
        // A real file rather than an in-memory store, because a second PreferenceStore has to read
        // the choice back later.
        string file = Path.Combine(dir.Path, "prefs.json");
        StringTable german;
        using (var game = new TapGame(new PreferenceStore(file)))
        {
            var menu = game.Parts.Play.Screens.MainMenu;
            var settings = menu.SettingsWindow;
            game.Tap(menu.SettingsButton);
            game.Host.RunFrames(30);
            game.Tap(menu.SettingsPageButton);
            game.Host.RunFrames(5);
            var languageRow = settings.pages[1].FindChild("LanguageRow")!.GetComponent<Button>()!;
            Assert.Equal("English", settings.languages!.currentName.Text);
            game.Tap(languageRow);
            // Pages count from zero: the language row on page 1 opens page 2.
            Assert.Equal(2, settings.Page);
            game.Host.RunFrames(5);

            // The rows follow the order of Languages.All, so one index serves the row and its
            // face.
            int deutsch = Languages.All.ToList().FindIndex(l => l.Code == "de");
            // Must be gathered before the tap: afterwards the relabelled texts no longer match
            // English and could not be found this way.
            var wereEnglish = Plain(Strings.English, game.Scene);
            game.Tap(settings.languages.rows[deutsch]);

            // No frame after the press's: the hub and the settings already speak German.
            german = Strings.Table;
            Assert.Equal("de", german.Code);
            Assert.Equal(german.Get("hub.play"), menu.PlayButton.SceneObject.FindChild("Label")!.GetComponent<TextLabel>()!.Text);
            Assert.Equal("Deutsch", settings.languages.currentName.Text);
            Assert.Equal("Töne ausschalten", settings.soundFXText!.Text);
            AssertAllIn(german, game.Scene, wereEnglish);
            Assert.Equal(LanguagePicker.ChosenColor, settings.languages.faces[deutsch].Color);
            // The page button holds a number: it is written again on the next frame.
            game.Host.RunFrame();
            Assert.Equal("< SEITE 1", menu.SettingsPageButton.GetComponentInChildren<TextLabel>()!.Text);
            game.Tap(menu.SettingsPageButton);
            Assert.Equal("SEITE 2 >", menu.SettingsPageButton.GetComponentInChildren<TextLabel>()!.Text);
        }

        // The next start reads the stored choice, unless the command line asks for another.
        var prefs = new PreferenceStore(file);
        var (language, source) = LanguageChoice.Choose(null, prefs, new Log(), NoLocale);
        Assert.Equal(("de", "the stored choice"), (language.Code, source));
        // This list holds labels that already show German, so the call mainly proves that there
        // are enough of them and that none was left in English.
        using (var again = new TapGame(prefs, strings: c => LanguageChoice.Load(c.Folder, language, c.English)))
            AssertAllIn(german, again.Scene, Plain(german, again.Scene));
        // The store still says "de" at this point, so "ru" shows the command line winning over it.
        Assert.Equal("ru", LanguageChoice.Choose("ru", prefs, new Log(), NoLocale).language.Code);
    }

    // The language rows are buttons like the other rows: the focus ring reaches them with keys alone.
    [Fact]
    public void Keys_alone_reach_the_page_of_languages_and_pick_one()
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        var menu = game.Parts.Play.Screens.MainMenu;
        var ring = UIInputSystem.Of(game.Scene).Focus;
        void Key(KeyCode _key)
        {
            game.Host.PressKey(_key);
            game.Host.RunFrame();
        }
        // Presses Tab until the ring shows the wanted button, then Enter. The limit of 40 turns an
        // unreachable button into a failed assertion instead of an endless loop, and a button
        // already focused needs no Tab.
        void TabTo(Button _button, string _what)
        {
            for (int i = 0; i < 40 && !ReferenceEquals(ring.Shown, _button); i++)
                Key(KeyCode.Tab);
            Assert.True(ReferenceEquals(ring.Shown, _button), $"Tab never reached {_what}");
            Key(KeyCode.Enter);
            game.Host.RunFrame();
        }
        game.Host.MovePointer(TapGame.ShootPoint);
        game.Host.RunFrames(2);
        Key(KeyCode.Enter);
        TabTo(menu.SettingsButton, "SETTINGS");
        TabTo(menu.SettingsPageButton, "the page button");
        var settings = menu.SettingsWindow;
        TabTo(settings.pages[1].FindChild("LanguageRow")!.GetComponent<Button>()!, "the language row");
        Assert.Equal(2, settings.Page);
        int polski = Languages.All.ToList().FindIndex(l => l.Code == "pl");
        TabTo(settings.languages!.rows[polski], "Polski");
        Assert.Equal("pl", Strings.Table.Code);
        // The pick is stored as well as put to use, without any pointer press on the row.
        Assert.Equal("pl", game.Scene.Prefs.GetString(LanguageChoice.StoredKey));
    }
}
