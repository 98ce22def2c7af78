/*
 * Tests loading and reading string tables against small files written on the spot, not the shipped
 * content. A test writes en.json first, loads it, and then loads a translation that is checked
 * against that table. From there it reads texts, expects a ContentException, or puts the tables to
 * use in a scene. xUnit makes a new instance for each test case, so each has its own folder, which
 * Dispose removes.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Text;

public sealed class StringTableTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-strings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The language code becomes the file name that the loader looks for under "strings". A second
    /// call with the same code replaces the file.
    /// </summary>
    private void Write(string code, string json)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "strings"));
        File.WriteAllText(Path.Combine(_dir, "strings", code + ".json"), json);
    }

    /// <summary>
    /// One text of each kind: plain, with a placeholder, and with plural forms. The dollar sign is
    /// ordinary text and only {coins} is replaced, so 90 gives "$90 more".
    /// </summary>
    private const string English = """
        { "hub": { "play": "PLAY", "more": "${coins} more", "bands": { "one": "{n} band", "other": "{n} bands" } } }
        """;

    [Fact]
    public void Texts_placeholders_and_plural_forms_follow_the_language()
    {
        Write("en", English);
        Write("ru", """{ "hub": { "play": "ИГРАТЬ", "bands": { "one": "{n} резинка", "few": "{n} резинки", "many": "{n} резинок", "other": "{n} резинки" } } }""");
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var en = StringTable.LoadEnglish(_dir, log);
        var ru = StringTable.Load(_dir, Languages.Find("ru")!, en, log);

        Assert.Equal("$90 more", en.Format("hub.more", "coins", 90));
        Assert.Equal("1 band", en.Plural("hub.bands", 1));
        // The number is also written with the language's grouping: 1200 becomes "1,200".
        Assert.Equal("1,200 bands", en.Plural("hub.bands", 1200));
        Assert.Equal("ИГРАТЬ", ru.Get("hub.play"));
        // 11 takes the form of 5 although it ends in 1, while 21 takes that of 1 and 22 that of 3.
        foreach (var (n, expected) in new[] { (1, "1 резинка"), (3, "3 резинки"), (5, "5 резинок"), (11, "11 резинок"), (21, "21 резинка"), (22, "22 резинки") })
            Assert.Equal(expected, ru.Plural("hub.bands", n));

        // Russian lacks "hub.more": English is shown, and the gap is reported once.
        Assert.Equal("$7 more", ru.Format("hub.more", "coins", 7));
        // A second request with another number, to show that the gap is not logged again.
        Assert.Equal("$8 more", ru.Format("hub.more", "coins", 8));
        Assert.Single(sink.Entries, e => e.Message.Contains("'hub.more'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A translation may leave keys out, but what it has must fit English: a known key, the same
    /// kind of text, an "other" form for plurals and the same placeholder names.
    /// </summary>
    [Theory]
    [InlineData("""{ "hub": { "plya": "SPIELEN" } }""", "field 'hub.plya'", "no text with this key")]
    [InlineData("""{ "hub": { "play": { "other": "SPIELEN" } } }""", "field 'hub.play'", "expected a text")]
    [InlineData("""{ "hub": { "bands": "Bänder" } }""", "field 'hub.bands'", "expected plural forms")]
    [InlineData("""{ "hub": { "bands": { "one": "{n} Band" } } }""", "field 'hub.bands.other'", "missing")]
    [InlineData("""{ "hub": { "more": "noch {münzen}" } }""", "field 'hub.more'", "placeholder")]
    [InlineData("""{ "hub": { "play": 3 } }""", "field 'hub.play'", "expected a string")]
    public void A_translation_that_does_not_match_English_names_the_file_and_field(string json, string field, string problem)
    {
        Write("en", English);
        Write("de", json);
        var en = StringTable.LoadEnglish(_dir);
        // The error comes from loading, before any text is asked for.
        var error = Assert.Throws<ContentException>(() => StringTable.Load(_dir, Languages.Find("de")!, en));
        Assert.Contains("de.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(field, error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Switching_the_language_relabels_keyed_labels_and_leaves_literals()
    {
        Write("en", English);
        Write("de", """{ "hub": { "play": "SPIELEN" } }""");
        var en = StringTable.LoadEnglish(_dir);
        var de = StringTable.Load(_dir, Languages.Find("de")!, en);
        using var scene = new Scene(PreferenceStore.InMemory(), new Log(), 1);
        Strings.Use(scene, en);
        var keyed = scene.AddObject("Play", new TextLabel()).Show(new TextKey("hub.play"));
        var literal = scene.AddObject("Price", new TextLabel { Text = "$90" });
        int version = Strings.Version;

        Strings.Use(scene, de);

        // No frame runs after Strings.Use, so the call itself must have rewritten the label. The
        // literal has no key to look up and keeps its text.
        Assert.Equal("SPIELEN", keyed.Text);
        Assert.Equal("$90", literal.Text);
        // Only a difference is required, not a particular step.
        Assert.NotEqual(version, Strings.Version);
    }
}
