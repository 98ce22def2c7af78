/*
 * Loads the repository's own fruit files with the real FruitArt templates and checks them against
 * FruitKinds. Templates must be registered before LoadAll, because the loader refuses a name it
 * does not know.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Content;

public sealed class ShippedFruitsTests
{
    /// <summary>
    /// Climbs from the test binaries to the nearest folder with the solution file, and throws if
    /// there is none.
    /// </summary>
    private static string ContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BandSplat.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_shipped_fruit_loads_cleanly_and_rests_on_the_object_parent()
    {
        var templates = new TemplateRegistry();
        FruitArt.RegisterAll(templates);
        var logged = new MemoryLogSink();
        var log = new Log();
        log.AddSink(logged);

        var fruits = ExplodableObjectLoader.LoadAll(ContentDir(), templates, log);

        Assert.Empty(logged.Entries);
        // Further fruits may be added, but these five must remain.
        Assert.Superset(new HashSet<string> { "watermelon", "orange", "apple", "coconut", "lemon" }, fruits.Keys.ToHashSet());
        foreach (var (name, fruit) in fruits)
        {
            // Single throws unless exactly one kind bears the template's name.
            var kind = FruitKinds.All.Single(k => k.Name == fruit.objectTemplate!.Name);
            Assert.Equal(name, kind.Name.ToLowerInvariant());
            // The templates are centred on the fruit, so lifting by the half height sets it on a parent at the table top.
            Assert.Equal(kind.Radii.Y, fruit.transformOffset.Y, 1e-5f);
            Assert.True(fruit.splatOnScreenColor.A > 0.5f, name);
        }
        // At least five different pressures are needed, though fruits may share one. Splat colours
        // must all differ.
        Assert.True(fruits.Values.Select(f => f.pressureToExplode).Distinct().Count() >= 5);
        Assert.True(fruits.Values.Select(f => f.splatOnScreenColor).Distinct().Count() == fruits.Count);
    }
}
