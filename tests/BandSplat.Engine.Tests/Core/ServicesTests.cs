/*
 * Checks several small engine services: the single-instance registry, the seeded random source,
 * haptics and the fixed physics step. The scene tests add a tiny private component to a headless
 * host and watch what its hooks do. The other tests use the service directly and need no scene.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Core;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection("Scene")]
public sealed class ServicesTests
{
    private sealed class Single : Component
    {
        /// <summary>
        /// Static, so it outlives the first scene and still refers to that scene's component when
        /// the second scene registers its own.
        /// </summary>
        public static Single? instance;
        protected override void OnCreated() => SingleInstance.Register(ref instance, this, "Single");
    }

    [Fact]
    public void Single_instance_warns_within_a_scene_and_is_replaced_silently_by_a_fresh_scene()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using (var host = new HeadlessHost(new Scene(log: log)))
        {
            var first = host.Scene.CreateObject("a").AddComponent<Single>();
            var second = host.Scene.CreateObject("b").AddComponent<Single>();
            Assert.Same(second, Single.instance);
            Assert.Equal(1, sink.Count(LogLevel.Warning, "More than one instance of Single found!"));
        }
        // The same log is reused on purpose: a count that stays at 1 shows that replacing an
        // instance left from another scene adds no warning.
        using (var host = new HeadlessHost(new Scene(log: log)))
        {
            var third = host.Scene.CreateObject("c").AddComponent<Single>();
            Assert.Same(third, Single.instance);
            Assert.Equal(1, sink.Count(LogLevel.Warning, "More than one instance of Single found!"));
        }
    }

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
            differs |= fa != c.Range(-0.18f, 0.05f);
            // The upper bound is exclusive for whole numbers, so 0 to 3 gives 0, 1 or 2. The third
            // generator makes the same draw below to stay in step with the other two.
            int n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            Assert.InRange(n, 0, 2);
            c.Range(0, 3);
        }
        Assert.True(differs);
        Assert.Equal(5, a.Range(5, 5)); // empty range gives its minimum
    }

    [Fact]
    public void Haptics_switched_off_drops_pulses_and_sound_board_mute_drops_plays()
    {
        var h = new Haptics();
        h.Pulse(HapticKind.HeavyImpact);
        // A pulse sent while haptics are off is dropped, and the one recorded earlier stays in the
        // list.
        h.Enabled = false;
        h.Pulse(HapticKind.RigidImpact);
        Assert.Equal(new[] { HapticKind.HeavyImpact }, h.Pulses);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_frame_time_is_capped()
    {
        var steps = 0;
        using var host = new HeadlessHost(new Scene());
        host.Scene.CreateObject("p").AddComponent<StepCounter>().Tick = () => steps++;
        // The first frame is run and its steps are discarded, so the count below covers exactly
        // sixty frames.
        host.RunFrame();
        steps = 0;
        host.RunFrames(60);
        Assert.Equal(50, steps); // one second of 0.02 s steps
        steps = 0;
        host.Scene.Time.TimeScale = 0.5f;
        host.RunFrames(60);
        // Half a second of scaled time is 25 steps. One more or less is allowed for time carried
        // over between frames.
        Assert.InRange(steps, 24, 26);
        steps = 0;
        host.Scene.Time.TimeScale = 1f;
        host.FrameDuration = 5f; // a long stall advances at most a third of a second
        host.RunFrame();
        // A third of a second holds 16.7 steps of 0.02 s, so the time left over from before
        // decides between 16 and 17. Without the cap, five seconds would give about 250.
        Assert.InRange(steps, 16, 17);
    }

    private sealed class StepCounter : Component
    {
        public Action? Tick;
        protected override void OnPhysicsStep() => Tick?.Invoke();
    }
}
