/*
 * Checks the words of the hub and the quit prompt when the language changes and across the
 * language tables. HubLanguageSwitchTests runs a whole game, swaps the table with Strings.Use and
 * reads the labels before and after the next frame. HubTextsTests needs no running game: it puts
 * numbers through VideoWait and compares each table with the English one.
 */
using System.Text.RegularExpressions;
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

/// <summary>The hub switched to another language while it shows; counts a frame's allocations, so it runs alone.</summary>
[Collection("Scene")]
public sealed class HubLanguageSwitchTests
{

    private static TextLabel LabelOf(Button _button) => _button.SceneObject.FindChild("Label")!.GetComponent<TextLabel>()!;

    /// <summary>
    /// Single fails the test unless exactly one label under the root has the name. Inactive objects
    /// are searched too, because the quit window's question is read without the window being
    /// opened.
    /// </summary>
    private static TextLabel Named(SceneObject _root, string _name)
    {
        var labels = new List<TextLabel>();
        _root.GetComponentsInChildren(labels, includeInactive: true);
        return labels.Single(l => l.SceneObject.Name == _name);
    }

    [Fact]
    public void Switched_to_Russian_the_hub_says_its_words_at_once_and_its_counts_from_the_next_frame_without_allocating_after()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 10);
        prefs.SetInt("CurrentDisplayLevel", 6);
        using var game = new TapGame(prefs);
        var menu = game.Parts.Play.Screens.MainMenu;
        var row = game.Parts.Play.Economy.HubRow;
        var canvas = menu.Controller.SceneObject;
        game.Host.RunFrames(5);
        Assert.Equal("Level 7", Named(canvas, "LevelLabel").Text);
        // The stored 10 coins are $90 short of a $100 price.
        Assert.Equal("$90 more", row.ShortText.Text);

        var russian = LanguageChoice.Load(game.Content.Folder, Languages.Find("ru")!, game.Content.English);
        // Swaps the table while the hub is showing. The checks before the next RunFrame see what
        // the swap does by itself.
        Strings.Use(game.Scene, russian);

        // The words without a number change with the language, before any frame.
        Assert.Equal("ИГРАТЬ", LabelOf(menu.PlayButton).Text);
        Assert.Equal("НАСТРОЙКИ", LabelOf(menu.SettingsButton).Text);
        Assert.Equal("НОВАЯ МЕБЕЛЬ", Named(row.CoinFace.SceneObject, "Caption").Text);
        Assert.Equal("Выйти из BandSplat?", Named(menu.QuitWindow.SceneObject, "Question").Text);
        Assert.Equal("ДА", LabelOf(menu.QuitYesButton).Text);

        // The labels that hold a number follow on the next frame, each with its key.
        game.Host.RunFrame();
        var level = Named(canvas, "LevelLabel");
        // The key is compared along with the text, so a label holding a number must still carry
        // the key it was made from.
        Assert.Equal(("Уровень 7", "common.level"), (level.Text, level.Key));
        Assert.Equal(("ещё $90", "hub.coins_short"), (row.ShortText.Text, row.ShortText.Key));
        // The wait is counting down, so the expected number is taken from the manager after the
        // frame instead of being fixed in the test.
        int seconds = VideoWait.ShownSeconds(AdManager.SecondsUntilVideo());
        Assert.Equal(russian.Plural("common.video_wait", seconds), row.VideoText.Text);
        // The ending may be "у", "ы" or nothing, as in 1 секунду, 3 секунды and 5 секунд, so this
        // holds for whatever second the countdown has reached.
        Assert.Matches(new Regex(@"^видео через \d+ секунд[уы]?$"), row.VideoText.Text);
        Assert.Equal("common.video_wait", row.VideoText.Key);

        // The countdown goes on in Russian, and a steady frame builds no text.
        game.Host.RunFrames(10);
        // The counter covers the current thread alone, and the ten frames before it let the work
        // caused by the switch settle. One string built on this thread during the next 120 frames
        // would make the difference non-zero.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.StartsWith("видео через ", row.VideoText.Text, StringComparison.Ordinal);

        // Back to English, every label says exactly what it said before.
        Strings.Use(game.Scene, game.Content.English);
        // The plain words are back as soon as the table is swapped, but the labels with numbers
        // need this frame.
        game.Host.RunFrame();
        Assert.Equal("PLAY", LabelOf(menu.PlayButton).Text);
        Assert.Equal("Level 7", Named(canvas, "LevelLabel").Text);
        Assert.Equal("$90 more", row.ShortText.Text);
        Assert.StartsWith("next video in ", row.VideoText.Text, StringComparison.Ordinal);
    }

}

/// <summary>The hub's and the quit prompt's texts in every language: complete, and counted in the language's plural forms.</summary>
public sealed class HubTextsTests
{
    // The form each language's rule picks for the number: 1, 2-4 (not 12-14), and the rest; past the texts made ahead too.
    [Theory]
    [InlineData("ru", 1, "видео через 1 секунду")]
    [InlineData("ru", 3, "видео через 3 секунды")]
    [InlineData("ru", 5, "видео через 5 секунд")]
    [InlineData("ru", 12, "видео через 12 секунд")]
    [InlineData("ru", 21, "видео через 21 секунду")]
    [InlineData("ru", 22, "видео через 22 секунды")]
    [InlineData("pl", 1, "wideo za 1 sekundę")]
    [InlineData("pl", 4, "wideo za 4 sekundy")]
    [InlineData("pl", 13, "wideo za 13 sekund")]
    [InlineData("pl", 21, "wideo za 21 sekund")]
    [InlineData("pl", 24, "wideo za 24 sekundy")]
    [InlineData("pl", 150, "wideo za 150 sekund")]
    [InlineData("en", 1, "next video in 1 s")]
    [InlineData("en", 150, "next video in 150 s")]
    public void The_video_wait_takes_the_plural_form_of_its_seconds_on_one_line_or_two(string _code, int _seconds, string _expected)
    {
        var english = StringTable.LoadEnglish(GameContent.DefaultFolder);
        using var scene = new Scene(PreferenceStore.InMemory(), new Log(), 1);
        // VideoWait.Text takes no table, so the language has to be put in use before it is called.
        Strings.Use(scene, LanguageChoice.Load(GameContent.DefaultFolder, Languages.Find(_code)!, english));
        // The rules differ by language: 21 takes the same form as 1 in Russian but the form of 5
        // in Polish, where the singular is for 1 itself.
        Assert.Equal(_expected, VideoWait.Text(_seconds));
        string twoLines = VideoWait.Text(_seconds, _twoLines: true);
        Assert.Contains('\n', twoLines);
        // Turning the line break back into a space must give the one-line text exactly, so the two
        // layouts cannot drift apart in wording.
        Assert.Equal(_expected, twoLines.Replace('\n', ' '));
    }

    [Fact]
    public void Every_language_gives_every_text_of_the_hub_and_the_quit_prompt_with_the_placeholders_of_English()
    {
        var english = StringTable.LoadEnglish(GameContent.DefaultFolder);
        var keys = english.Keys.Where(k => k.StartsWith("common.", StringComparison.Ordinal) || k.StartsWith("hub.", StringComparison.Ordinal) || k.StartsWith("quit.", StringComparison.Ordinal)).ToList();
        // Proves that the prefix filter found something; with an empty key list the loops below
        // would pass without checking a text.
        Assert.Contains("hub.coins_short", keys);
        // Problems are gathered instead of asserted one by one, so a single run names every faulty
        // text in every table.
        var problems = new List<string>();
        // Leaves out the first entry of Languages.All, so the check depends on that list's order.
        foreach (var language in Languages.All.Skip(1))
        {
            var table = LanguageChoice.Load(GameContent.DefaultFolder, language, english);
            foreach (string key in keys)
            {
                if (!table.Has(key))
                    problems.Add($"{language.Code}: no '{key}'");
                else if (english.IsPlural(key))
                {
                    // These numbers reach the different plural forms: in Russian 1 is singular, 2
                    // and 22 share a form and 5 has another. Each form must contain its digits, so
                    // one that spells the number out is reported.
                    foreach (int n in new[] { 1, 2, 5, 22 })
                        if (!table.Plural(key, n).Contains(n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal))
                            problems.Add($"{language.Code}: '{key}' does not show its number: {table.Plural(key, n)}");
                }
                else if (!Placeholders(english.Get(key)).SetEquals(Placeholders(table.Get(key))))
                    problems.Add($"{language.Code}: '{key}' has other placeholders than '{english.Get(key)}': {table.Get(key)}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Collects the names between braces, so "{a} of {b}" gives a and b. Being a set, it lets a
    /// translation reorder or repeat placeholders but not drop, add or rename one.
    /// </summary>
    private static HashSet<string> Placeholders(string _text)
        => Regex.Matches(_text, @"\{(\w+)\}").Select(m => m.Groups[1].Value).ToHashSet();
}
