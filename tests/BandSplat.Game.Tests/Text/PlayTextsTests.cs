/*
 * Follows the texts of play through a language switch: complete tables, plural forms, and labels
 * rewritten while the game is running. The long test snapshots the English labels, switches to
 * Russian on the pause card, plays on to the level-complete card, switches back and compares with
 * the snapshot. The last test does the same for the numbers on a ball level's card. Strings.Use
 * changes the table that the running game draws its words from, and the shared "Scene" collection
 * keeps these tests from running in parallel with others in it.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Text;

/// <summary>The words of play, the pause card, the level-complete and level-failed cards and the offer, in every language.</summary>
[Collection("Scene")]
public sealed class PlayTextsTests
{
    /// <summary>
    /// First parts of the keys that belong to play. Labels from other sections, such as the hub,
    /// are ignored by the checks below.
    /// </summary>
    private static readonly string[] Sections = ["play", "tips", "pause", "card", "fail", "offer"];

    private static readonly StringTable English = StringTable.LoadEnglish(TapGame.ContentDir);

    /// <summary>
    /// The code must be one Languages.Find knows, since its result is used without a null check.
    /// English goes in as the table the translation is matched against.
    /// </summary>
    private static StringTable Table(string _code) => StringTable.Load(TapGame.ContentDir, Languages.Find(_code)!, English);

    /// <summary>
    /// A null key, as on a literal label, gives false. A key that is not null must contain a dot,
    /// or the slice throws.
    /// </summary>
    private static bool OfPlay(string? _key) => _key is not null && Array.IndexOf(Sections, _key[.._key.IndexOf('.')]) >= 0;

    [Fact]
    public void Every_shipped_language_has_its_own_words_for_every_text_of_play()
    {
        var keys = English.Keys.Where(k => OfPlay(k)).ToList();
        // Guards the filter itself: with a misspelt section the list could come out empty and each
        // language would pass.
        Assert.Contains("fail.tray_title", keys);
        foreach (var language in Languages.All)
        {
            var missing = keys.Where(k => !Table(language.Code).Has(k)).ToList();
            Assert.True(missing.Count == 0, $"{language.Code} lacks {string.Join(", ", missing)}");
        }
    }

    /// <summary>
    /// The last digits decide in Russian: 21 takes the form of 1, 24 that of 3, but 11 and 112 take
    /// that of 5. In Polish 22 goes with 4, while 25 goes with 5. The English caption is "BANDS"
    /// even for 1.
    /// </summary>
    [Theory]
    [InlineData("ru", new[] { 1, 3, 5, 11, 21, 24, 112 }, new[] { "РЕЗИНКА", "РЕЗИНКИ", "РЕЗИНОК", "РЕЗИНОК", "РЕЗИНКА", "РЕЗИНКИ", "РЕЗИНОК" })]
    [InlineData("pl", new[] { 1, 4, 5, 12, 22, 25 }, new[] { "GUMKA", "GUMKI", "GUMEK", "GUMEK", "GUMKI", "GUMEK" })]
    [InlineData("en", new[] { 1, 39 }, new[] { "BANDS", "BANDS" })]
    public void The_cards_band_caption_takes_the_form_its_count_takes(string _code, int[] _counts, string[] _expected)
    {
        var table = Table(_code);
        Assert.Equal(_expected, _counts.Select(n => table.Plural(LevelCompleteCard.CaptionText.Name, n)));
    }

    // Every label of play on screen that shows a whole text of the table (no placeholder) shows it in the table's language.
    private static void AssertShownIn(Scene _scene, StringTable _table)
    {
        var labels = new List<TextLabel>();
        _scene.FindObjectsOfType(labels);
        int checkedLabels = 0;
        foreach (var label in labels)
        {
            // A text with a brace is filled at run time, so what the label shows would not equal
            // the table's raw text.
            if (!OfPlay(label.Key) || !label.SceneObject.ActiveInHierarchy || English.Get(label.Key!).Contains('{'))
                continue;
            // The count behind the label is not known here, so the text of any form will do. The
            // numbers 1, 3 and 5 stand in for one, few and the remaining forms.
            if (English.IsPlural(label.Key!))
                Assert.Contains(label.Text, PluralRules.Forms.Select(f => _table.Plural(label.Key!, f == PluralRules.One ? 1 : f == PluralRules.Few ? 3 : 5)));
            else
                Assert.Equal(_table.Get(label.Key!), label.Text);
            checkedLabels++;
        }
        // Fails when the filters above skipped everything, which would otherwise look like
        // success.
        Assert.True(checkedLabels > 0, "no label of play on screen");
    }

    private static Dictionary<TextLabel, string> Texts(Scene _scene)
    {
        var labels = new List<TextLabel>();
        // Keyed by the label object, so the later comparison looks at the same label even after it
        // was hidden and shown again.
        _scene.FindObjectsOfType(labels, includeInactive: true);
        return labels.ToDictionary(l => l, l => l.Text);
    }

    [Fact]
    public void Switched_to_Russian_on_the_pause_card_play_and_the_card_speak_Russian_without_allocating_and_English_comes_back_as_it_was()
    {
        using var game = new TapGame();
        var ui = game.Parts.Play.Screens;
        var ru = Table("ru");
        game.Tap(ui.MainMenu.PlayButton);
        // Waits for the fade as well, so the snapshot is taken with play fully in view.
        game.RunUntil(() => game.Playing && ui.Fade.Group.Alpha <= 0f, "play");
        var english = Texts(game.Scene);

        game.Host.PressBack();
        game.Host.RunFrame();
        Assert.True(ui.Pause.Menu.isPaused);
        Strings.Use(game.Scene, ru);
        game.Host.RunFrame();
        AssertShownIn(game.Scene, ru);
        Assert.Equal("АВТОПАУЗА: ВКЛ", ui.Pause.FocusButton.GetComponentInChildren<TextLabel>()!.Text);
        // Toggled twice to read both states and leave the option as it was. The text is checked
        // with no frame in between, so the toggle itself must rewrite it.
        ui.Pause.Menu.ToggleFocusPause();
        Assert.Equal("АВТОПАУЗА: ВЫКЛ", ui.Pause.FocusButton.GetComponentInChildren<TextLabel>()!.Text);
        ui.Pause.Menu.ToggleFocusPause();
        game.Host.PressBack();
        game.Host.RunFrame();

        game.PlayToBurst();
        game.RunUntil(() => TapGame.Shown(ui.LevelComplete.Controller), "the card", 600);
        // The count on the card must have come to rest before its caption is compared and before
        // allocations are measured.
        game.RunUntilCardCounted();
        var card = game.Scene.FindObjectOfType<LevelCompleteCard>()!;
        var offer = game.Scene.FindObjectOfType<EORPanel>()!;
        Assert.Equal("УРОВЕНЬ ПРОЙДЕН!", ui.LevelComplete.Title.GetComponent<TextLabel>()!.Text);
        // The expected form is worked out from the number the card wrote, because the count of
        // bands is not fixed by the test.
        Assert.Equal(ru.Plural(LevelCompleteCard.CaptionText.Name, card.writtenCount), ui.LevelComplete.ScoreCaption.Text);
        Assert.Equal("ЗАБРАТЬ " + offer.coinRewardForAd, offer.coinRewardText!.Text);
        AssertShownIn(game.Scene, ru);
        // Read after the assertions, which allocate themselves. The counter covers this thread
        // only, so 60 frames of a settled card must add exactly zero bytes, meaning no text is
        // rebuilt per frame.
        long inRussian = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - inRussian);

        // Back in English on the card: its filled-in words are written again, once.
        Strings.Use(game.Scene, English);
        game.Host.RunFrame();
        Assert.Equal("GET " + offer.coinRewardForAd, offer.coinRewardText.Text);
        Assert.Equal("BANDS", ui.LevelComplete.ScoreCaption.Text);
        AssertShownIn(game.Scene, English);
        // Measured again after the frame that rewrote the English words, so that one rewrite is
        // not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Continue, back to the next level's play: every word as English had it before.
        game.Tap(ui.LevelComplete.ContinueButton);
        game.RunUntil(() => game.Playing || TapGame.Shown(ui.MainMenu.Controller), "the hub or play");
        game.Host.RunFrames(5);
        var after = Texts(game.Scene);
        // Compares only labels of play that are active now and whose English text has no
        // placeholder, as filled texts can differ between levels. A label that is active but was
        // not found again would throw at the lookup.
        var changed = english.Where(p => OfPlay(p.Key.Key) && p.Key.SceneObject.ActiveInHierarchy && after[p.Key] != p.Value && !English.Get(p.Key.Key!).Contains('{'))
            .Select(p => $"{p.Key.Key}: '{p.Value}' -> '{after[p.Key]}'").ToList();
        Assert.True(changed.Count == 0, string.Join("; ", changed));
    }

    [Fact]
    public void A_ball_levels_time_row_is_written_again_in_German_with_its_decimal_comma()
    {
        using var game = new TapGame(changeContent: c =>
        {
            var levels = c.Levels.container.levels;
            // Puts a copy of the first ball level's entry at the front, so that PLAY opens it. The
            // other levels keep their order behind it.
            c.Levels.container.levels = [levels.First(l => l.controlScheme == ControlSchemes.Ball), .. levels];
        });
        var ui = game.Parts.Play.Screens;
        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => game.Parts.Ball.Root.ActiveInHierarchy && game.Parts.Play.Levels.Fader.IsScreenClear, "the ball level");
        game.Host.RunFrames(30);
        var board = game.Parts.Ball.Board;
        // Placing the ball on the goal ends the level without having to steer it there.
        board.Ball.Transform.Position = board.Goal.Transform.Position;
        game.RunUntil(() => TapGame.Shown(ui.LevelComplete.Controller), "the card");
        // The time differs from run to run, so patterns check the wording and the decimal sign.
        // The star line may take either form, depending on whether the par was beaten.
        Assert.Matches(@"^TIME \d+\.\d s$", ui.LevelComplete.TimeText.Text);
        Assert.Matches(@"^(\u2605 PAR BEATEN|\u2606 PAR \d+\.\d s)$", ui.LevelComplete.StarText.Text);

        Strings.Use(game.Scene, Table("de"));
        game.Host.RunFrame();
        Assert.Matches(@"^ZEIT \d+,\d s$", ui.LevelComplete.TimeText.Text);
        Assert.Matches(@"^(\u2605 ZIELZEIT GESCHAFFT|\u2606 ZIELZEIT \d+,\d s)$", ui.LevelComplete.StarText.Text);
        Assert.Equal("ZIEL!", ui.LevelComplete.GoalTitle.GetComponent<TextLabel>()!.Text);
    }
}
