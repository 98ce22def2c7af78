/*
 * Counts physics steps through a component hook to check how the scene clock turns frames into
 * fixed steps, at normal speed, at half speed and after a stall.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Time;

public sealed class GameTimeTests
{
    [Fact]
    public void Fixed_steps_follow_scaled_time_and_frame_time_is_capped()
    {
        var steps = 0;
        using var host = new HeadlessHost(new Scene());
        host.Scene.CreateObject("p").AddComponent<StepCounter>().Tick = () => steps++;
        host.RunFrame();
        steps = 0;
        host.RunFrames(60);
        Assert.Equal(50, steps); // one second of 0.02 s steps
        steps = 0;
        host.Scene.Time.TimeScale = 0.5f;
        host.RunFrames(60);
        // Sixty frames at half speed give 0.5 scaled seconds, about 25 steps; time carried over
        // between frames may shift that by one.
        Assert.InRange(steps, 24, 26);
        steps = 0;
        host.Scene.Time.TimeScale = 1f;
        host.FrameDuration = 5f; // a long stall advances at most a third of a second
        host.RunFrame();
        // A third of a second holds 16.67 steps of 0.02 s, so the remainder already stored decides
        // between 16 and 17.
        Assert.InRange(steps, 16, 17);
    }

    private sealed class StepCounter : Component
    {
        public Action? Tick;
        protected override void OnPhysicsStep() => Tick?.Invoke();
    }
}
