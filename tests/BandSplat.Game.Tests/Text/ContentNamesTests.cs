/*
 * Checks the link between content and its displayed names: how an id becomes a key, whether the
 * string tables hold the names, and what loading reports when one is absent. The first two tests
 * only read. The last one edits a copy of the content in a temporary folder, loads that copy
 * through GameContent and deletes it in a finally block, so the shipped files stay untouched even
 * when an assertion fails.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Text;

public sealed class ContentNamesTests
{
    /// <summary>
    /// The part of a key before its first dot. The test below cuts keys there, so a key without a
    /// dot would make the slice throw instead of being skipped.
    /// </summary>
    private static readonly string[] Sections = ["store", "style", "stats", "ad"];

    /// <summary>
    /// Words are split at spaces, at underscores and where a capital follows a small letter, while
    /// a run of capitals stays one word: "WallDecor" gives "wall-decor" but "BBQ Grill 2" gives
    /// "bbq-grill-2".
    /// </summary>
    [Theory]
    [InlineData("Coffee Table", "coffee-table")]
    [InlineData("WallDecor", "wall-decor")]
    [InlineData("coffee_table", "coffee-table")]
    [InlineData("  Sofa ", "sofa")]
    [InlineData("BBQ Grill 2", "bbq-grill-2")]
    public void A_content_id_becomes_its_key_in_lower_case_words(string _id, string _slug)
        => Assert.Equal(_slug, ContentNames.Slug(_id));

    [Fact]
    public void Every_band_style_and_scheme_has_an_English_name_and_every_language_has_every_shop_text()
    {
        var english = StringTable.LoadEnglish(TapGame.ContentDir);
        foreach (var style in BandStyleArt.Styles)
            Assert.True(english.Has(ContentNames.Style(style.Name).Name), style.Name);
        foreach (string scheme in ControlSchemes.Names)
            Assert.True(english.Has(ContentNames.Scheme(scheme).Name), scheme);

        // A translation that lacks one of these texts would show it in English.
        var keys = english.Keys.Where(k => Sections.Contains(k[..k.IndexOf('.', StringComparison.Ordinal)])).ToList();
        foreach (var language in Languages.All)
        {
            var table = StringTable.Load(TapGame.ContentDir, language, english);
            Assert.Empty(keys.Where(k => !table.Has(k)).Select(k => language.Code + ": " + k));
        }
    }

    [Theory]
    [InlineData("item.sofa", "upgrades.json", "unlockCatagories[0].unlockables[1].itemTemplate")]
    [InlineData("category.wall-decor", "upgrades.json", "unlockCatagories[2].unlockCatagoryName")]
    [InlineData("fruit.apple", "levels.json", ".explodableObject")]
    public void Content_whose_name_English_lacks_fails_to_load_naming_the_file_the_field_and_the_key(string _field, string _file, string _blamed)
    {
        string dir = Directory.CreateTempSubdirectory("bandsplat-names-").FullName;
        try
        {
            CopyFolder(TapGame.ContentDir, dir);
            string strings = Path.Combine(dir, "strings", "en.json");
            // Matches the quoted key with its closing quote, so a longer key with the same
            // beginning survives. It relies on en.json giving the entry a line of its own.
            var lines = File.ReadAllLines(strings).Where(l => !l.TrimStart().StartsWith("\"" + _field + "\"", StringComparison.Ordinal)).ToArray();
            File.WriteAllLines(strings, lines);

            var error = Assert.Throws<ContentException>(() => GameContent.Load(dir, new Log()));
            // Only the end is compared, which leaves room for a folder path in front of the file
            // name.
            Assert.EndsWith(_file, error.File, StringComparison.Ordinal);
            Assert.Contains(_blamed, error.Field, StringComparison.Ordinal);
            Assert.Contains($"\"{_field}\"", error.Problem, StringComparison.Ordinal);
            Assert.Contains("en.json", error.Problem, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void CopyFolder(string _from, string _to)
    {
        // Folders come first because File.Copy does not create a missing target folder.
        foreach (string folder in Directory.GetDirectories(_from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(_to, Path.GetRelativePath(_from, folder)));
        foreach (string file in Directory.GetFiles(_from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(_to, Path.GetRelativePath(_from, file)));
    }
}
