/*
 * Tests how the starting language is picked and that the shipped tables load.
 * LanguageChoice.Choose takes the command line's wish, the stored preference and a function that
 * reads environment variables, and returns the language with a text naming its source. Passing
 * that function in keeps the machine's own locale out of the results. The tests use in-memory
 * preferences, so nothing carries over from one to the next.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Text;

public sealed class LanguageChoiceTests
{
    /// <summary>
    /// The encoding after the dot and the modifier after the @ play no part: "ru_RU.UTF-8@latin"
    /// gives "ru". A region without its own table falls to the shipped variant, so pt_PT gives
    /// "pt-BR". Names with no shipped language give null, which the ?. carries through to the
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("ru_RU.UTF-8@latin", "ru")]
    [InlineData("pt_BR", "pt-BR")]
    [InlineData("pt_PT.UTF-8", "pt-BR")]
    [InlineData("fr", "fr")]
    [InlineData("pl-PL", "pl")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("", null)]
    public void A_locale_name_gives_the_shipped_language_it_asks_for(string locale, string? code)
        => Assert.Equal(code, Languages.FromLocale(locale)?.Code);

    public static TheoryData<string?, string?, string?, string?, string, string> Choices => new()
    {
        // asked, stored, LC_ALL, LANG -> language, source
        { "pseudo", "de", "ru_RU.UTF-8", null, "pseudo", "--language" },
        { null, "de", "ru_RU.UTF-8", null, "de", "the stored choice" },
        { null, null, "ru_RU.UTF-8", "de_DE.UTF-8", "ru", "LC_ALL=ru_RU.UTF-8" },
        // The first variable set decides, even when the game lacks its language.
        { null, null, "C", "de_DE.UTF-8", "en", "LC_ALL=C" },
        { null, null, null, "pt_BR.UTF-8", "pt-BR", "LANG=pt_BR.UTF-8" },
        { null, null, null, null, "en", "no locale set" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_command_line_wins_then_the_stored_choice_then_the_locale(string? asked, string? stored, string? lcAll, string? lang, string code, string source)
    {
        var prefs = PreferenceStore.InMemory();
        // With no stored value the key stays unset, and GetString then gives the empty string that
        // the last assertion expects.
        if (stored is not null)
            prefs.SetString(LanguageChoice.StoredKey, stored);
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };

        // A variable absent from the dictionary reads as null, the same as one that is present but
        // not set.
        var (language, from) = LanguageChoice.Choose(asked, prefs, new Log(), v => env.GetValueOrDefault(v));

        Assert.Equal(code, language.Code);
        Assert.Equal(source, from);
        // The command line does not change the stored choice.
        Assert.Equal(stored ?? "", prefs.GetString(LanguageChoice.StoredKey));
    }

    [Fact]
    public void A_stored_value_naming_no_shipped_language_is_dropped_and_reported_once()
    {
        var prefs = PreferenceStore.InMemory();
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // German comes from the locale here, so falling past a bad stored value can be told from
        // ending at the English default.
        var env = (string v) => v == "LANG" ? "de_DE.UTF-8" : null;

        // Three kinds of bad value: an unknown name, "pseudo", which the command line may ask for
        // but the store may not hold, and a number where a text belongs.
        foreach (Action<PreferenceStore> bad in new Action<PreferenceStore>[] { p => p.SetString(LanguageChoice.StoredKey, "klingon"), p => p.SetString(LanguageChoice.StoredKey, "pseudo"), p => p.SetInt(LanguageChoice.StoredKey, 3) })
        {
            // Emptied for each bad value, since the counts below cover one value at a time.
            sink.Entries.Clear();
            bad(prefs);
            Assert.Equal("de", LanguageChoice.Choose(null, prefs, log, env).language.Code);
            Assert.False(prefs.HasKey(LanguageChoice.StoredKey));
            Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Language\"", StringComparison.Ordinal));
            // Repaired: the next start has nothing to say.
            Assert.Equal("de", LanguageChoice.Choose(null, prefs, log, env).language.Code);
            // Counts the whole sink after two calls to Choose: the one entry is the first call's
            // warning, so the second call logged nothing.
            Assert.Single(sink.Entries);
        }

        // Case does not matter when matching, and the stored text is rewritten in the language's
        // own spelling: "PT-BR" becomes "pt-BR".
        prefs.SetString(LanguageChoice.StoredKey, "PT-BR");
        Assert.Equal("pt-BR", LanguageChoice.Choose(null, prefs, log, env).language.Code);
        Assert.Equal("pt-BR", prefs.GetString(LanguageChoice.StoredKey));
    }

    // The shipped tables are the content: each must load against the English one without an error.
    [Fact]
    public void Every_shipped_strings_file_loads_against_English()
    {
        string content = GameContent.DefaultFolder;
        var english = StringTable.LoadEnglish(content);
        foreach (var language in Languages.All)
        {
            var table = LanguageChoice.Load(content, language, english);
            Assert.Equal(language.Code, table.Code);
        }
        // Catches a strings file added without an entry in Languages.All, which the loop above
        // would not visit.
        Assert.Equal(Languages.All.Count, Directory.GetFiles(Path.Combine(content, "strings"), "*.json").Length);
    }
}
