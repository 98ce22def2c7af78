/*
 * Checks the loading of upgrade categories and their priced items from JSON. File wraps item text
 * in a one-category document and Read loads such text against a registry that knows one template,
 * returning the content with the warnings logged. Malformed input must throw a ContentException,
 * while a repeated category name only warns. The last test loads the shipped upgrades with the
 * game's own templates and holds them to limits on count, price and naming.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Content;

public sealed class UpgradeLoaderTests
{
    /// <summary>
    /// A valid item that the rows below damage by text replacement. "100" occurs once, so replacing
    /// it touches only the cost.
    /// </summary>
    private const string Item = """{ "itemTemplate": "Sofa", "transformOffset": [0, 0, 1], "rotationOffset": [0, 90, 0], "cost": 100 }""";

    /// <summary>
    /// Arguments are pasted in as raw JSON: _name brings its own quotes, and _extra starts with a
    /// comma because it follows the unlockables array. File("") therefore gives an empty array, and
    /// a _name of two quote marks gives an empty name.
    /// </summary>
    private static string File(string _items, string _name = "\"Furniture\"", string _extra = "")
        => $$"""{ "unlockCatagories": [ { "unlockCatagoryName": {{_name}}, "unlockSpawnLocation": "Furniture", "unlockables": [{{_items}}] {{_extra}} } ] }""";

    private static (UpgradeContent content, List<string> warnings) Read(string _json)
    {
        var templates = new TemplateRegistry();
        // Sofa is the one name that resolves here, which is what makes "Throne" an unknown
        // template.
        templates.Register("Sofa", () => new SceneObject("Sofa"));
        var logged = new MemoryLogSink();
        var log = new Log();
        log.AddSink(logged);
        using var reader = ContentReader.Parse(_json, "upgrades.json");
        var content = UpgradeLoader.Read(reader.Root, templates, log);
        return (content, logged.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList());
    }

    /// <summary>
    /// Each row holds the document, the exact path of the bad field and a part of the problem text.
    /// Renaming cost to price also leaves cost missing, but the unknown field is the one expected,
    /// so that check has to report first.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { File(Item.Replace("\"Sofa\"", "\"Throne\"")), "unlockCatagories[0].unlockables[0].itemTemplate", "no object template named \"Throne\"" },
        { File(Item.Replace("100", "-5")), "unlockCatagories[0].unlockables[0].cost", "-5 is not a price" },
        { File(Item.Replace("100", "\"cheap\"")), "unlockCatagories[0].unlockables[0].cost", "expected a whole number" },
        { File(Item.Replace("[0, 0, 1]", "[0, 1]")), "unlockCatagories[0].unlockables[0].transformOffset", "expected an array of 3 numbers" },
        { File(Item.Replace("\"cost\": 100", "\"price\": 100")), "unlockCatagories[0].unlockables[0].price", "unknown field" },
        { File(Item.Replace(", \"cost\": 100", "")), "unlockCatagories[0].unlockables[0].cost", "required field is missing" },
        { File(""), "unlockCatagories[0].unlockables", "expected at least one item" },
        { File(Item, "\"\""), "unlockCatagories[0].unlockCatagoryName", "must not be empty" },
        { File(Item, _extra: ", \"colour\": 1"), "unlockCatagories[0].colour", "unknown field" },
        { """{ "unlockCatagories": [] }""", "unlockCatagories", "expected at least one category" },
        { """{ "categories": [] }""", "categories", "unknown field" },
        // Half a surrogate pair decodes to no text: named, not a crash.
        { File(Item, "\"\\ud800\""), "unlockCatagories[0].unlockCatagoryName", "unpaired surrogate" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_upgrades_name_the_file_and_the_field(string _json, string _field, string _problem)
    {
        var e = Assert.Throws<ContentException>(() => Read(_json));
        Assert.Equal("upgrades.json", e.File);
        // The path must match exactly, indexes included, while the problem below need only contain
        // the row's text.
        Assert.Equal(_field, e.Field);
        Assert.Contains(_problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Rotation_is_optional_and_two_categories_with_one_name_are_warned_about()
    {
        // Only the first category uses the item without a rotation. It must read as the default
        // vector, while the second keeps its 90 degrees in Y.
        string item = Item.Replace(", \"rotationOffset\": [0, 90, 0]", "");
        string json = $$"""
            { "unlockCatagories": [
                { "unlockCatagoryName": "A", "unlockSpawnLocation": "x", "unlockables": [{{item}}] },
                { "unlockCatagoryName": "A", "unlockSpawnLocation": "y", "unlockables": [{{Item}}] } ] }
            """;
        var (content, warnings) = Read(json);
        Assert.Equal(default, content.categories[0].unlockables[0].rotationOffset);
        Assert.Equal(90f, content.categories[1].unlockables[0].rotationOffset.Y);
        // The pair gives one warning, placed on the second category, and both categories still
        // load.
        var warning = Assert.Single(warnings);
        Assert.Contains("unlockCatagories[1].unlockCatagoryName", warning, StringComparison.Ordinal);
        Assert.Contains("share one stored count", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_upgrades_offer_three_categories_of_five_rising_prices_a_first_item_within_two_levels()
    {
        var templates = new TemplateRegistry();
        // The shipped items name the game's real templates, so these must be registered before
        // loading or the names would not resolve.
        GameTemplates.RegisterAll(templates);
        var logged = new MemoryLogSink();
        var log = new Log();
        log.AddSink(logged);
        var content = UpgradeLoader.Load(Scenes.TapGame.ContentDir, templates, log);

        // Nothing may be logged at any level, which is stricter than Read, where only warnings are
        // collected.
        Assert.Empty(logged.Entries);
        Assert.True(content.categories.Count >= 3);
        Assert.Equal(content.categories.Count, content.categories.Select(c => c.unlockCatagoryName).Distinct().Count());
        foreach (var category in content.categories)
        {
            Assert.True(category.unlockables.Length >= 5, category.unlockCatagoryName);
            var costs = category.unlockables.Select(u => u.cost).ToArray();
            // Comparing with a sorted copy lets equal neighbours pass: prices may stay level but
            // never fall.
            Assert.Equal(costs.Order(), costs);
        }
        // A won level pays a coin per band times five, 15 to 20 bands for the first levels.
        var first = content.categories[0].unlockables;
        // The upper bound is two levels of 20 bands at five coins each, 200 coins, so a player who
        // wins both can buy the first item.
        Assert.InRange(first[0].cost, 50, 2 * 20 * 5);
        Assert.InRange(first.Sum(u => u.cost), 1000, 2500);
        // Every item is its own template, drawn once in the room.
        Assert.Equal(content.categories.Sum(c => c.unlockables.Length),
            content.categories.SelectMany(c => c.unlockables).Select(u => u.itemTemplate!.Name).Distinct().Count());
    }
}
