/*
 * Runs the whole game headless with a hub furnished through stored preferences, then compares
 * snapshots of the swaying parts' rotations to prove that they move, cost no memory and stop under
 * reduced motion.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Levels;

[Collection("Scene")]
public sealed class IdleMotionTests
{
    private static List<IdleSway> Swaying(TapGame _game)
    {
        var found = new List<IdleSway>();
        _game.Parts.Play.Hub.Room.GetComponentsInChildren(found);
        return found;
    }

    [Fact]
    public void In_the_furnished_hub_the_plants_and_bunting_sway_while_idle_without_allocating_and_hold_still_with_reduced_motion()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("PlantsnextUnlockNumber", 5);
        prefs.SetInt("WallDecornextUnlockNumber", 5);
        using var game = new TapGame(prefs);
        game.Host.RunFrames(30);
        var sways = Swaying(game);
        Assert.True(sways.Count >= 2, $"only {sways.Count} things move in the hub");
        var before = sways.Select(s => s.Transform.LocalRotation).ToList();
        game.Host.RunFrames(60);
        var after = sways.Select(s => s.Transform.LocalRotation).ToList();
        Assert.All(Enumerable.Range(0, sways.Count), i => Assert.NotEqual(before[i], after[i]));

        // The counter covers the current thread alone, and the 90 frames already run keep start-up
        // allocations out of the measured 120.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);

        // One frame runs after the switch so that the snapshot holds the resting pose, not the
        // last swaying one.
        GameManager.instance!.reduceMotion = true;
        game.Host.RunFrame();
        var still = sways.Select(s => s.Transform.LocalRotation).ToList();
        game.Host.RunFrames(60);
        Assert.Equal(still, sways.Select(s => s.Transform.LocalRotation).ToList());
    }
}
