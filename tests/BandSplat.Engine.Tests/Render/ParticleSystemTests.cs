using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

[Collection("Scene")]
public sealed class ParticleAndCameraTests
{
    private static (HeadlessHost, ParticleSystem) Build()
    {
        var host = new HeadlessHost(new Scene(seed: 1));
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
        using var _ = host;
        ps.GravityModifier = 1f;
        ps.Duration = 0.1f;
        ps.Play();
        Assert.Equal(20, ps.ParticleCount);
        host.RunFrames(10);
        Assert.True(ps.Particles[0].Position.Y < 0);
        Assert.True(ps.IsPlaying);
        host.RunFrames(30);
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
        ps.Play();
        host.FrameDuration = 0.1f;
        host.RunFrames(2);
        Assert.Equal(expectedX, ps.Particles[0].Position.X, 3);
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
        int alive = ps.ParticleCount;
        host.RunFrame();
        Assert.True(ps.ParticleCount > 0 && ps.ParticleCount <= alive);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Main_camera_is_found_by_tag_and_projects_straight_ahead_to_the_centre()
    {
        using var host = new HeadlessHost(new Scene());
        host.Scene.CreateObject("other").AddComponent<Camera>();
        var obj = host.Scene.CreateObject("cam");
        obj.Tag = "MainCamera";
        var cam = obj.AddComponent<Camera>();
        Assert.Same(cam, Camera.Main);
        obj.Transform.Position = new Vector3(0, 1, -3);
        var size = new Vector2(540, 960);
        var centre = cam.WorldToScreen(new Vector3(0, 1, 5), size);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.True(cam.WorldToScreen(new Vector3(1, 1, 0), size).X > 270f); // +x is on the right
        Assert.True(cam.WorldToScreen(new Vector3(0, 2, 0), size).Y < 480f); // +y is up the screen
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(270, 480), size);
        Assert.Equal(origin, obj.Transform.Position);
        Assert.Equal(1f, dir.Z, 4);
        obj.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
