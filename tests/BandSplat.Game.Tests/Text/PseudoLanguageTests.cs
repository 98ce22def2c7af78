using BandSplat.Engine;

namespace BandSplat.Game.Tests.Text;

public sealed class PseudoLanguageTests
{
    [Theory]
    [InlineData("PLAY", "[PĹÅÝ]")]
    [InlineData("${coins} more", "[${coins} möŕéàé]")]
    [InlineData("{n} bands", "[{n} båñðšàé]")]
    [InlineData("Reward in\n{n} s", "[Ŕéŵåŕð îñàé]\n[{n} š]")]
    public void A_text_is_accented_bracketed_and_keeps_its_placeholders(string english, string pseudo)
        => Assert.Equal(pseudo, PseudoLanguage.Turn(english));

    // Every shipped English text, turned: longer by about 40 %, every letter it adds one the font's
    // Latin-1 and Latin Extended-A ranges carry, and every placeholder still there to be filled.
    [Fact]
    public void Every_English_text_grows_by_about_forty_percent_and_keeps_its_placeholders()
    {
        var english = StringTable.LoadEnglish(GameContent.DefaultFolder);
        var pseudo = LanguageChoice.Load(GameContent.DefaultFolder, Languages.Pseudo, english);
        Assert.Equal("pseudo", pseudo.Code);
        foreach (string key in english.Keys)
        {
            string source = english.Get(key);
            string turned = pseudo.Get(key);
            Assert.NotEqual(source, turned);
            // A placeholder counts as the short word that fills it, as the turning counts it.
            static int Shown(string _text) => System.Text.RegularExpressions.Regex.Replace(_text, @"\{[a-z]+\}", "123").Length;
            Assert.True(Shown(turned) >= Shown(source) * 1.35, $"{key}: '{turned}' is not about 40 % longer than '{source}'");
            // The shapes English itself shows (the grade marks, the par stars) are kept as they are.
            Assert.All(turned, c => Assert.True(c < 0x180 || source.Contains(c), $"{key}: '{c}' (U+{(int)c:X4}) is past Latin Extended-A"));
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(source, @"\{[a-z]+\}"))
                Assert.Contains(m.Value, turned);
        }
    }

    [Fact]
    public void Plural_forms_are_turned_and_still_filled()
    {
        string dir = Directory.CreateTempSubdirectory("bandsplat-pseudo-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "strings"));
            File.WriteAllText(Path.Combine(dir, "strings", "en.json"), """{ "play": { "bands": { "one": "{n} band", "other": "{n} bands" } } }""");
            var pseudo = PseudoLanguage.Build(StringTable.LoadEnglish(dir));
            Assert.Equal("[1 båñðàé]", pseudo.Plural("play.bands", 1));
            Assert.Equal("[12 båñðšàé]", pseudo.Plural("play.bands", 12));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // A label's numbers follow the scene's language, and the process's culture stays as it was.
    [Fact]
    public void A_label_writes_numbers_in_the_language_in_use()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        using var scene = new Scene(PreferenceStore.InMemory(), new Log(), 1);
        var label = scene.AddObject("Gauge", new TextLabel());
        label.SetNumber(2.5f);
        Assert.Equal(2.5f.ToString(before), label.Text);

        Strings.Use(scene, PseudoLanguage.Build(Strings.English));
        label.SetNumber(2.5f);
        Assert.Equal("2.5", label.Text);
        var german = LanguageChoice.Load(GameContent.DefaultFolder, Languages.Find("de")!, Strings.English);
        Strings.Use(scene, german);
        // The same value again: written again, since the language changed.
        label.SetNumber(2.5f);
        Assert.Equal("2,5", label.Text);
        label.SetNumber(-3);
        Assert.Equal("-3", label.Text);
        Assert.Same(before, System.Globalization.CultureInfo.CurrentCulture);
    }
}
