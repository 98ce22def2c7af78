/*
 * Checks how a ParticleSystem gives birth to particles, moves, ages and removes them, and that it
 * replays by seed without allocating per frame. Build supplies a seeded scene with one system and
 * a burst of 20 motionless particles; the tests adjust it, call Play and advance time through the
 * host. A frame lasts 1/60 s unless FrameDuration is set. Play fires a burst at time 0 at once,
 * before any frame, so settings that shape births must come before it.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

[Collection("Scene")]
public sealed class ParticleSystemTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. Speed and lifetime are ranges; equal ends give
    /// each particle the same 0.5 s, so the burst dies together.
    /// </summary>
    private static (HeadlessHost, ParticleSystem) Build(int seed = 1)
    {
        var host = new HeadlessHost(new Scene(seed: seed));
        var ps = host.Scene.CreateObject("ps").AddComponent<ParticleSystem>();
        ps.StartSpeed = Vector2.Zero;
        ps.StartLifetime = new Vector2(0.5f, 0.5f);
        ps.AddBurst(0, 20);
        return (host, ps);
    }

    [Fact]
    public void Burst_lives_its_lifetime_and_gravity_pulls_down()
    {
        var (host, ps) = Build();
        // A deconstructed variable cannot be declared with using, so this second one disposes the
        // host when the test ends.
        using var _ = host;
        ps.GravityModifier = 1f;
        // Emission ends after 0.1 s while the particles live 0.5 s, so at 0.4 s the system still
        // plays but no longer emits.
        ps.Duration = 0.1f;
        ps.Play();
        Assert.Equal(20, ps.ParticleCount);
        host.RunFrames(24);
        float t = 24 / 60f;
        // Free fall over 0.4 s gives ½ × 9.81 × 0.16 ≈ 0.785 downwards. The last argument allows
        // 5% of that, because motion stepped frame by frame can stray from the exact curve.
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(-0.5f * 9.81f * t * t, p.Position.Y, 0.05f * 0.5f * 9.81f * t * t));
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        host.RunFrames(6); // 0.5 s in all
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void Velocity_module_moves_particles_only_when_enabled(bool enabled, float expectedX)
    {
        var (host, ps) = Build();
        using var _ = host;
        ps.VelocityOverLifetime.Enabled = enabled;
        ps.VelocityOverLifetime.X = 10f;
        ps.VelocityOverLifetime.Z = -5f;
        ps.Play();
        // Two frames of 0.1 s at 10 and -5 units per second move a particle to x = 2 and z = -1.
        host.FrameDuration = 0.1f;
        host.RunFrames(2);
        Assert.All(ps.Particles.ToArray(), p =>
        {
            Assert.Equal(expectedX, p.Position.X, 3);
            Assert.Equal(-expectedX / 2f, p.Position.Z, 3);
            Assert.Equal(0f, p.Position.Y, 3);
        });
    }

    [Fact]
    public void Stop_lets_particles_finish_and_clear_removes_them()
    {
        var (host, ps) = Build();
        using var _ = host;
        ps.RateOverTime = 60;
        ps.Looping = true;
        ps.Play();
        host.RunFrames(5);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        int alive = ps.ParticleCount;
        host.RunFrame();
        // With births stopped, the count can only hold or fall.
        Assert.True(ps.ParticleCount > 0 && ps.ParticleCount <= alive);
        Assert.True(ps.IsPlaying, "stopped, but particles are still alive");
        // 40 frames are 0.67 s, longer than the 0.5 s life of the youngest particle.
        host.RunFrames(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        host.RunFrames(3);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying, "clear keeps a playing system emitting");
        host.RunFrames(3);
        Assert.True(ps.ParticleCount > 0);
        // IsPlaying turns false once emission has stopped and no particle is left; above, neither
        // Stop nor Clear was enough alone.
        ps.Stop();
        ps.Clear();
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Rate_and_bursts_follow_the_cycle()
    {
        var (host, ps) = Build();
        using var _ = host;
        // AddBurst adds to the list, so the burst from Build has to go first.
        ps.ClearBursts();
        // Added out of order on purpose: Bursts keeps them sorted by time.
        ps.AddBurst(0.5f, 7);
        ps.AddBurst(0f, 3);
        Assert.Equal(new[] { new ParticleBurst(0f, 3), new ParticleBurst(0.5f, 7) }, ps.Bursts);
        // A life of 10 s outlasts the whole test, so the count equals the births so far.
        ps.StartLifetime = new Vector2(10f, 10f);
        ps.Duration = 1f;
        ps.Looping = true;
        ps.Play();
        Assert.Equal(3, ps.ParticleCount);
        // 29 frames are 0.483 s, just short of the burst at 0.5 s, and two more reach 0.517 s.
        // Checking on either side keeps rounding at frame 30 out of the result.
        host.RunFrames(29);
        Assert.Equal(3, ps.ParticleCount);
        host.RunFrames(2);
        Assert.Equal(10, ps.ParticleCount);
        host.RunFrames(30); // past 1 s: the next cycle fires its time-0 burst
        Assert.Equal(13, ps.ParticleCount);

        ps.Looping = false;
        ps.ClearBursts();
        ps.Clear();
        ps.RateOverTime = 30;
        ps.Play();
        // 120 frames are 2 s, twice the duration, so emission has time to end by itself.
        host.RunFrames(120);
        // One second of emission at 30 per second, then no more.
        Assert.InRange(ps.ParticleCount, 29, 31);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Max_particles_caps_births_and_shrinking_drops_the_excess()
    {
        var (host, ps) = Build();
        using var _ = host;
        // Of the 20 births in the burst, only the first 8 fit under the cap.
        ps.MaxParticles = 8;
        ps.Play();
        Assert.Equal(8, ps.ParticleCount);
        // Lowering the cap takes effect in the setter, without waiting for a frame.
        ps.MaxParticles = 5;
        Assert.Equal(5, ps.ParticleCount);
        Assert.Equal(5, ps.Particles.Length);
        host.RunFrame();
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_change_over_each_life()
    {
        var (host, ps) = Build();
        using var _ = host;
        ps.StartSize = new Vector2(0.2f, 0.2f);
        // These are factors on the start size: 0.2 × 0.5 = 0.1 at birth, and 0.2 × 1 = 0.2 at half
        // life.
        ps.SizeOverLifeStart = 0.5f;
        ps.SizeOverLifeEnd = 1.5f;
        ps.StartColor = new Color(1f, 0.5f, 0f, 1f);
        // The end colour multiplies the start colour. White leaves red, green and blue alone, and
        // alpha is half way from 1 to 0 at half life.
        ps.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        host.FrameDuration = 0.25f;
        ps.Play();
        Assert.Equal(0.1f, ps.Particles[0].Size, 5);
        host.RunFrame(); // half of a 0.5 s life
        var p = ps.Particles[0];
        Assert.Equal(0.2f, p.Size, 4);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), p.Color);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_system_and_local_ones_ride_along()
    {
        var (host, world) = Build();
        using var _ = host;
        var local = host.Scene.CreateObject("local").AddComponent<ParticleSystem>();
        local.StartSpeed = new Vector2(1f, 1f);
        local.StartLifetime = new Vector2(5f, 5f);
        local.Shape = ParticleShape.Cone;
        // A cone without spread sends its particle straight along forward, which makes the
        // position predictable.
        local.SpreadAngle = 0f;
        local.SimulationSpace = ParticleSimulationSpace.Local;
        local.AddBurst(0, 1);
        world.StartLifetime = new Vector2(5f, 5f);

        // Both bursts fire while the systems still stand unturned at the origin; moving them
        // afterwards tells the two spaces apart.
        world.Play();
        local.Play();
        world.Transform.Position = new Vector3(3, 0, 0);
        local.Transform.Position = new Vector3(0, 0, 10);
        local.Transform.EulerAngles = new Vector3(0, 90, 0); // forward is now +x
        host.FrameDuration = 0.25f;
        host.RunFrame();

        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
        // Born along the local forward, a quarter second at 1 unit/s down the turned axis.
        MeshBuilderTests.AssertNear(new Vector3(0.25f, 0, 10), local.WorldPosition(local.Particles[0]), 1e-4f, "local particle");
        // No frame follows this move, so WorldPosition must apply the present transform when it is
        // called.
        local.Transform.Position = new Vector3(0, 2, 10);
        MeshBuilderTests.AssertNear(new Vector3(0.25f, 2, 10), local.WorldPosition(local.Particles[0]), 1e-4f, "after the move");
    }

    [Fact]
    public void Local_particles_still_fall_along_world_down()
    {
        var (host, ps) = Build();
        using var _ = host;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.GravityModifier = 1f;
        // After this turn the system's own down is no longer world down, so gravity has to be
        // converted into local space.
        ps.Transform.EulerAngles = new Vector3(90, 0, 0);
        ps.Play();
        host.RunFrames(10);
        var p = ps.WorldPosition(ps.Particles[0]);
        // Ten frames of free fall come to about ½ × 9.81 × (1/6)² ≈ 0.136, so the limit of 0.1
        // leaves some slack.
        Assert.True(p.Y < -0.1f);
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
    }

    [Fact]
    public void Cone_births_stay_within_the_spread_of_the_system_forward()
    {
        var (host, ps) = Build();
        using var _ = host;
        ps.ClearBursts();
        ps.AddBurst(0, 200);
        // The cap must hold the whole burst of 200.
        ps.MaxParticles = 200;
        ps.Shape = ParticleShape.Cone;
        ps.SpreadAngle = 20f;
        ps.StartSpeed = new Vector2(1f, 2f);
        ps.Transform.EulerAngles = new Vector3(-90, 0, 0); // forward is now +y
        ps.Play();
        float cos = MathF.Cos(20f * MathF.PI / 180f);
        float widest = 1f;
        foreach (var p in ps.Particles)
        {
            // With forward along +y, the y of the unit velocity is the cosine of its angle to the
            // axis. A smaller cosine is a wider angle, hence the Min below.
            float c = Vector3.Normalize(p.Velocity).Y;
            Assert.True(c >= cos - 1e-4f, $"a particle left the cone (cos {c})");
            widest = MathF.Min(widest, c);
        }
        // At least one of the 200 must lean out by more than 10°, half the spread.
        Assert.True(widest < MathF.Cos(10f * MathF.PI / 180f), "the cone should be filled, not a line");
    }

    [Fact]
    public void Same_seed_replays_the_same_particles()
    {
        // Each run builds its own host, so only the seed links two runs, and positions are copied
        // out before that host is disposed.
        Vector3[] Run(int seed)
        {
            var (host, ps) = Build(seed);
            using var _ = host;
            // At the zero speed set by Build, the particles would stay at one point whatever the
            // seed.
            ps.StartSpeed = new Vector2(1f, 3f);
            ps.Play();
            host.RunFrames(5);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(4), Run(4));
        Assert.NotEqual(Run(4), Run(5));
    }

    [Fact]
    public void A_steady_looping_system_allocates_nothing_per_frame()
    {
        var (host, ps) = Build();
        using var _ = host;
        ps.Looping = true;
        ps.Duration = 0.5f;
        ps.RateOverTime = 120;
        ps.GravityModifier = 1f;
        ps.StartSpeed = new Vector2(1f, 2f);
        ps.VelocityOverLifetime.Enabled = true;
        ps.VelocityOverLifetime.X = 1f;
        ps.MaxParticles = 100;
        ps.Play();
        // One second of warm-up lets buffers and compiled code settle before measuring. The rate
        // keeps about 120 × 0.5 = 60 particles alive, with a burst of 20 on top in each cycle.
        host.RunFrames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two seconds cover four cycles of 0.5 s, so looping, bursts, births and deaths are all
        // measured.
        host.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that the system was busy, as an idle one would also allocate nothing.
        Assert.True(ps.ParticleCount > 20);
    }

    /// <summary>
    /// NaN has a row of its own because it compares false with everything, so a bare check for time
    /// below 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(float.PositiveInfinity, 1)]
    [InlineData(0f, -1)]
    public void Impossible_bursts_are_refused(float time, int count)
    {
        var (host, ps) = Build();
        using var _ = host;
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.AddBurst(time, count));
    }
}
