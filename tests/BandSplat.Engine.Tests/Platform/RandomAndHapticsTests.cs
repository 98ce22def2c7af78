/*
 * Checks that GameRandom replays the same numbers from the same seed, and that Haptics records
 * only the pulses sent while it is enabled.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Platform;

public sealed class RandomAndHapticsTests
{
    [Fact]
    public void Random_source_replays_by_seed_and_keeps_to_its_ranges()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var c = new GameRandom(8);
        bool differs = false;
        for (int i = 0; i < 1000; i++)
        {
            float fa = a.Range(-0.18f, 0.05f);
            Assert.Equal(fa, b.Range(-0.18f, 0.05f));
            Assert.InRange(fa, -0.18f, 0.05f);
            // Two seeds may agree on a single draw, so one difference in 1000 is enough.
            differs |= fa != c.Range(-0.18f, 0.05f);
            int n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            Assert.InRange(n, 0, 2);
            // c draws here too, so that its float draws stay aligned with those of a and b.
            c.Range(0, 3);
        }
        Assert.True(differs);
        Assert.Equal(5, a.Range(5, 5)); // empty range gives its minimum
    }

    [Fact]
    public void Haptics_switched_off_drops_pulses()
    {
        var h = new Haptics();
        h.Pulse(HapticKind.HeavyImpact);
        h.Enabled = false;
        h.Pulse(HapticKind.RigidImpact);
        Assert.Equal(new[] { HapticKind.HeavyImpact }, h.Pulses);
    }
}
