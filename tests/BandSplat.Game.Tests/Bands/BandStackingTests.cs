/*
 * Plays a whole game until forty live, sized bands sit on the fruit, then judges the result by
 * measured geometry. After the finger lifts and 60 more frames run, one list of bands is taken and
 * read twice. The first pass compares a band's width with the fruit's outline at its height; the
 * second compares pairs of bands near enough in height to overlap.
 */
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Bands;

/// <summary>Bands sit on the fruit: clear of its skin all round, and each a step outside the bands it lies on.</summary>
public sealed class BandStackingTests
{
    [Fact]
    public void Forty_bands_clear_the_skin_and_no_two_at_one_height_share_a_size()
    {
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 1_000_000));
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        var spawner = game.Parts.Tap.Bands.Spawner;
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => spawner.spawnedRubberBands.Count(b => !b.IsDestroyed && b.newBandSize > 0f) >= 40, "forty bands on the fruit", 5000);
        game.Host.ReleaseFinger();
        game.Host.RunFrames(60);

        var fruit = game.Parts.Play.Table.ObjectManager.spawnedObject!;
        var mesh = fruit.GetComponent<MeshRenderer>()!.Mesh!;
        var scale = fruit.Transform.Parent!.LossyScale;
        var radii = mesh.Bounds.Extents * scale;
        float centre = fruit.Transform.Position.Y + mesh.Bounds.Center.Y * scale.Y;
        var bands = spawner.spawnedRubberBands.Where(b => !b.IsDestroyed && b.newBandSize > 0f).ToList();
        foreach (var band in bands)
        {
            var renderer = band.meshRenderer!;
            float outer = renderer.WorldBounds.Size.X / 2f;
            float h = band.Transform.Position.Y - centre;
            // Treats the fruit as an ellipsoid: at height h from its centre the outline shrinks by
            // sqrt(1 - h²/ry²). With ry = 0.5 and h = 0.3 that factor is 0.8. The inner Max stops
            // a band beyond the top or bottom from giving NaN; the skin there is 0.
            float skin = MathF.Max(radii.X, radii.Z) * MathF.Sqrt(MathF.Max(0f, 1f - h * h / (radii.Y * radii.Y)));
            // The tube's inner edge, where it runs closest (mid-segment), lies outside the skin.
            Assert.True(outer * BandArt.InnerShare >= skin, $"a band at {h:0.000} is {skin - outer * BandArt.InnerShare:0.0000} into the skin");
        }
        int pairs = 0;
        for (int i = 0; i < bands.Count; i++)
            for (int j = i + 1; j < bands.Count; j++)
            {
                float tube = BandArt.TubeHeight * bands[i].Transform.LossyScale.Y;
                if (MathF.Abs(bands[i].Transform.Position.Y - bands[j].Transform.Position.Y) >= tube)
                    continue;
                // Counts the pairs really compared, since the size check would pass unnoticed if
                // no two bands shared a height.
                pairs++;
                float small = MathF.Min(bands[i].newBandSize, bands[j].newBandSize), big = MathF.Max(bands[i].newBandSize, bands[j].newBandSize);
                // A step of a fifth of the tube's thickness, give or take rounding.
                Assert.True(big - small >= 0.19f * BandArt.ThicknessShare * small, $"two bands at one height {big - small:0.00000} apart");
            }
        Assert.True(pairs > 10, $"only {pairs} bands lie on others");
    }
}
