/*
 * Counts triangles on built parts, on assembled scenes and on the running game, and holds each
 * count against a constant of DrawBudget. FruitTriangles and SurroundingsTriangles build their
 * parts from the registered templates, and both the tests of single parts and the worst-level sum
 * go through them. The ranges start at 1, so a part that comes out empty fails too. Counts are
 * written to the test output before they are asserted, which leaves the figures to read when a
 * budget breaks.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace BandSplat.Game.Tests.Art;

/// <summary>
/// The triangle budgets of docs/budgets.md, on the meshes the game builds: each part on its own,
/// the worst level put together from them, and real frames of the running game (so what is
/// added to a scene later is counted too).
/// </summary>
public sealed class DrawBudgetTests(ITestOutputHelper output)
{
    /// <summary>
    /// The names come from the game's own list, so a fruit added there is measured without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Fruits => [.. FruitKinds.All.Select(k => k.Name)];

    public static TheoryData<string> Backdrops => [.. SceneryArt.Names];

    [Fact]
    public void A_band_is_well_under_two_hundred_triangles()
    {
        var band = BandArt.CreateTemplate().Build();
        int triangles = DrawBudget.Count(band).Triangles;
        output.WriteLine($"band: {triangles} triangles");
        Assert.InRange(triangles, 1, DrawBudget.BandTriangles);
        // Guards the constant itself: raising the band budget to 200 or more fails even while the
        // band stays small.
        Assert.True(DrawBudget.BandTriangles < 200);
    }

    [Theory]
    [MemberData(nameof(Fruits))]
    public void A_fruit_whole_and_burst_is_within_the_fruit_budget(string _fruit)
    {
        var (whole, burst) = FruitTriangles(_fruit);
        output.WriteLine($"{_fruit}: whole {whole}, burst {burst} triangles");
        Assert.InRange(whole, 1, DrawBudget.FruitTriangles);
        Assert.InRange(burst, 1, DrawBudget.FruitTriangles);
    }

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void A_backdrop_with_the_table_is_within_the_surroundings_budget(string _backdrop)
    {
        int triangles = SurroundingsTriangles(_backdrop);
        output.WriteLine($"{_backdrop} with the table: {triangles} triangles");
        Assert.InRange(triangles, 1, DrawBudget.SurroundingsTriangles);
    }

    [Fact]
    public void The_worst_level_at_forty_bands_is_within_the_play_frame_budget()
    {
        // The worst backdrop and the worst fruit are picked separately, so the sum covers any
        // pairing of the two. A fruit counts with the larger of its whole and burst states, not
        // with both.
        int surroundings = SceneryArt.Names.Max(SurroundingsTriangles);
        int fruit = FruitKinds.All.Max(k => Math.Max(FruitTriangles(k.Name).Whole, FruitTriangles(k.Name).Burst));
        int band = DrawBudget.Count(BandArt.CreateTemplate().Build()).Triangles;
        int frame = surroundings + fruit + DrawBudget.PlayBands * band;
        output.WriteLine($"worst backdrop {surroundings} + worst fruit {fruit} + {DrawBudget.PlayBands} x {band} = {frame}");
        Assert.InRange(frame, 1, DrawBudget.PlayFrameTriangles);
    }

    [Fact]
    public void Frames_of_the_game_stay_within_their_budgets()
    {
        // The first level's burst point is put at a million so that forty bands can gather without
        // ending play.
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 1_000_000));
        game.Host.RunFrames(30);
        var hub = DrawBudget.Count(game.Scene);
        output.WriteLine($"hub: {hub}");
        Assert.InRange(hub.Triangles, 1, DrawBudget.HubFrameTriangles);

        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        var spawner = game.Parts.Tap.Bands.Spawner;
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => OnFruit(spawner) >= DrawBudget.PlayBands, "forty bands on the fruit", 5000);
        game.Host.ReleaseFinger();
        // Frames go by with the finger up before the count, so the bands are checked again below:
        // with fewer than forty left, the measurement would prove too little.
        game.Host.RunFrames(60);
        var play = DrawBudget.Count(game.Scene);
        output.WriteLine($"play with {OnFruit(spawner)} bands: {play}");
        Assert.True(OnFruit(spawner) >= DrawBudget.PlayBands);
        Assert.InRange(play.Triangles, 1, DrawBudget.PlayFrameTriangles);
        Assert.InRange(play.Draws, 1, DrawBudget.PlayFrameDraws);

        // The burst as the game makes it: pieces and splash in the air, every band thrown off as
        // loose debris in that frame while the spawner removes the bands themselves.
        game.Parts.Tap.Pressure.TriggerEndOfGame();
        // The peak may fall in any frame after the burst, so the largest of thirty is kept and
        // held to the same limit as play.
        int worstBurst = 0;
        for (int i = 0; i < 30; i++)
        {
            game.Host.RunFrame();
            worstBurst = Math.Max(worstBurst, DrawBudget.Count(game.Scene).Triangles);
        }
        output.WriteLine($"burst: worst {worstBurst}");
        Assert.InRange(worstBurst, 1, DrawBudget.PlayFrameTriangles);
    }

    /// <summary>
    /// A band is on the fruit once its right ray holds a collider. The spawner's list can still
    /// contain destroyed bands, which are passed over.
    /// </summary>
    private static int OnFruit(RubberBandSpawner _spawner)
    {
        int n = 0;
        foreach (var band in _spawner.spawnedRubberBands)
            if (!band.IsDestroyed && band.rightRayInfo.Collider is not null)
                n++;
        return n;
    }

    /// <summary>
    /// Both counts come from one built object, so the whole fruit has to be counted before its
    /// parts are switched. A fruit template needs a MeshRenderer and both named children, or the
    /// test stops here.
    /// </summary>
    private static (int Whole, int Burst) FruitTriangles(string _fruit)
    {
        var templates = new TemplateRegistry();
        FruitArt.RegisterAll(templates);
        var fruit = templates.Get(_fruit).Build();
        int whole = DrawBudget.Count(fruit).Triangles;
        // As the burst leaves it: the whole fruit and its extras hidden, the pieces shown.
        fruit.GetComponent<MeshRenderer>()!.Enabled = false;
        fruit.FindChild("Parts nonExploded")!.SetActive(false);
        fruit.FindChild("Parts exploded")!.SetActive(true);
        int burst = DrawBudget.Count(fruit).Triangles;
        return (whole, burst);
    }

    /// <summary>
    /// The aimer is counted along with the backdrop and the table, so its triangles use up the
    /// surroundings budget as well.
    /// </summary>
    private static int SurroundingsTriangles(string _backdrop)
    {
        using var scene = new Scene();
        GameTemplates.RegisterAll(scene.Templates);
        scene.Instantiate(scene.Templates.Get(_backdrop), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        scene.Instantiate(scene.Templates.Get(TableArt.TemplateName), System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        AimerArt.Build(scene, System.Numerics.Vector3.Zero);
        return DrawBudget.Count(scene).Triangles;
    }
}
