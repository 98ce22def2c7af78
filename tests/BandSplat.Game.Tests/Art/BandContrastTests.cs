using BandSplat.Engine;

namespace BandSplat.Game.Tests.Art;

/// <summary>
/// Every band colour the game can draw stands out on every fruit's skin where bands sit: at least
/// 15 apart in CIEDE2000 from all but the closest tenth of the skin.
/// </summary>
public sealed class BandContrastTests
{
    private const double MinDeltaE = 15.0;

    // Every graded and frenzy look: the band template's, the colour-blind palette's, and each
    // band style's grade colours with its finish.
    private static IEnumerable<(string Name, Material Look)> Looks()
    {
        var band = BandArt.CreateTemplate().Build().GetComponent<RubberBand>()!;
        yield return ("classic perfect", band.perfectMaterial!);
        yield return ("classic good", band.goodMaterial!);
        yield return ("classic bad", band.badMaterial!);
        yield return ("classic fail", band.failMaterial!);
        yield return ("frenzy", band.frenzyMaterial!);
        for (int i = 0; i < 4; i++)
            yield return ($"colour-blind {i}", new Material("safe", ColourPalette.SafeGrades[i]));
        yield return ("colour-blind frenzy", ColourPalette.Frenzy(null) ?? new Material("safe frenzy", SceneryKit.Rgb(0xCC79A7)));
        foreach (var style in BandStyleArt.Styles)
            for (int i = 0; i < 4; i++)
                yield return ($"{style.Name} {i}", BandStyleArt.GradeMaterial(style, i));
    }

    public static TheoryData<string> Fruits() => [.. FruitKinds.All.Select(f => f.Name)];

    [Theory]
    [MemberData(nameof(Fruits))]
    public void Every_band_colour_as_drawn_stands_out_on_the_fruit(string _fruit)
    {
        var fruit = FruitKinds.All.Single(f => f.Name == _fruit);
        var skin = BandContrast.Skin(fruit);
        var faint = new List<string>();
        foreach (var (name, look) in Looks())
        {
            var drawn = BandContrast.On(look, fruit)!;
            double d = Apart(drawn.Color, skin);
            if (d < MinDeltaE)
                faint.Add($"{name} {d:0.0}");
        }
        Assert.True(faint.Count == 0, $"{_fruit}: " + string.Join(", ", faint));
    }

    [Fact]
    public void The_classic_green_band_unshaded_melts_into_the_watermelon_and_the_shaded_one_does_not()
    {
        var skin = BandContrast.Skin(FruitKinds.Watermelon);
        var perfect = BandArt.CreateTemplate().Build().GetComponent<RubberBand>()!.perfectMaterial!;
        Assert.True(Apart(perfect.Color, skin) < MinDeltaE, $"unshaded {Apart(perfect.Color, skin):0.0}");
        var drawn = BandContrast.On(perfect, FruitKinds.Watermelon)!;
        Assert.NotSame(perfect, drawn);
        Assert.Equal(perfect.Name, drawn.Name);
        // The same shade every time, and the band's own material untouched.
        Assert.Same(drawn, BandContrast.On(perfect, FruitKinds.Watermelon));
        Assert.Equal(new Color(0.2f, 0.85f, 0.3f), perfect.Color);
    }

    [Fact]
    public void A_fruit_about_to_show_has_its_band_shades_worked_out_on_a_worker_the_same_as_on_first_use()
    {
        // A fruit no other test has shaded for (fruit kinds compare by value).
        var fruit = FruitKinds.Watermelon with { Name = "Prepared watermelon" };
        var looks = BandArt.GradeLooks.Append(BandArt.FrenzyLook).ToArray();
        Assert.DoesNotContain(looks, l => BandContrast.Knows(l, fruit));

        BandContrast.Prepare(fruit);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!looks.All(l => BandContrast.Knows(l, fruit)) && DateTime.UtcNow < deadline)
            Thread.Sleep(5);

        Assert.All(looks, l => Assert.True(BandContrast.Knows(l, fruit), l.Name));
        var watermelon = FruitKinds.Watermelon with { Name = "Unprepared watermelon" };
        Assert.All(looks, l => Assert.Equal(BandContrast.On(l, watermelon)!.Color, BandContrast.On(l, fruit)!.Color));
    }

    private static double Apart(Color _c, IReadOnlyList<Color> _skin) => BandContrast.Apart(_c, _skin);
}
