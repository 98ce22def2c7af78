/*
 * Measures that a busy but steady moment of play allocates no managed memory. The finger is held
 * until forty bands rest on the fruit, then lifted, and after a settling time the thread's
 * allocation counter is compared across 600 frames. Shot and resting counts are compared too, so
 * the measured stretch is known to be steady.
 */
namespace BandSplat.Game.Tests.Scenes;

[Collection("Scene")]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Play_with_forty_bands_on_the_fruit_and_the_finger_up_allocates_nothing_per_frame()
    {
        // The burst pressure is set far out of reach so that forty bands can gather without ending
        // the level.
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 1_000_000));
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        var spawner = game.Parts.Tap.Bands.Spawner;
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => Resting(spawner) >= 40, "forty bands resting on the fruit", 5000);
        game.Host.ReleaseFinger();
        // Frenzy reached, bands settled, the aimer sweeping on: what a held-up finger leaves running.
        game.Host.RunFrames(300);
        Assert.True(GameManager.instance!.canCompleteLevel);
        int shots = game.BandsFired;
        int resting = Resting(spawner);
        // One band still in flight when the finger lifts may land afterwards, hence 41 as well as
        // 40.
        Assert.InRange(resting, 40, 41);

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(600);
        // The difference is taken before the assertions, so their own allocations cannot enter it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(shots, game.BandsFired);
        Assert.Equal(resting, Resting(spawner));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A band counts once it has hit something and has shrunk to its final size; destroyed bands
    /// still in the list are skipped.
    /// </summary>
    private static int Resting(RubberBandSpawner _spawner)
    {
        int n = 0;
        foreach (var band in _spawner.spawnedRubberBands)
            if (!band.IsDestroyed && band.rightRayInfo.Collider is not null && band.Transform.LocalScale.X <= band.newBandSize)
                n++;
        return n;
    }
}
