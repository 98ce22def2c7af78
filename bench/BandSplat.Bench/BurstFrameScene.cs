using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Bench;

/// <summary>
/// The frame-cost scene after a burst: the tap scene's 40 bands on the fruit, then the burst as
/// the game makes it, measured once everything has settled: 20 splats on the lens, the pieces at
/// rest on the table, the 40 bands fallen as debris, the level-complete screen up. The splats'
/// fade-out is turned off here so the same 20 stay on screen for the whole measurement.
/// </summary>
internal static class BurstFrameScene
{
    /// <summary>Seconds of game time from the burst to the first measured frame.</summary>
    public const float SettleSeconds = 6f;

    public static HeadlessHost Build()
    {
        var host = FrameCost.BuildTapScene();
        var splatters = SplatterSystem.Instance ?? throw new InvalidOperationException("the game has no splatter system");
        var pressure = ExplodingObjectPressure.instance ?? throw new InvalidOperationException("the game has no pressure model");
        var fruit = pressure.currentExplodingObject ?? throw new InvalidOperationException("no fruit on the table");
        splatters.FadesOut = false;

        pressure.TriggerEndOfGame();
        int frames = (int)(SettleSeconds * 60f);
        host.RunFrames(frames);

        var debris = new List<DebrisMotion>();
        fruit.SceneObject.GetComponentsInChildren(debris);
        int resting = debris.Count(d => d.resting);
        int splats = splatters.Transform.ChildCount;
        if (splats != 20 || resting != FrameCost.TapBandsOnFruit)
            throw new InvalidOperationException($"after the burst: {splats} splats on screen, {resting} of {debris.Count} bands fallen; expected 20 and {FrameCost.TapBandsOnFruit}");
        Console.WriteLine($"burst: {splats} splats on screen, {resting} bands fallen, {fruit.origPositions.Count} pieces on the table");
        return host;
    }
}
