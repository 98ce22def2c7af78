/*
 * Checks when the idle prompt of BallWorld fades in and out. After a reset the component waits
 * about two seconds before it watches the joystick, and then needs the configured idle time before
 * it shows the prompt. The tests step frames until canCheckJoystick or triggeredFadeIn turns true
 * and compare the game time with a tolerance of a few frames.
 */
using System.Numerics;

namespace BandSplat.Game.Tests.Bands;

[Collection("Scene")]
public sealed class CallToActionTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Untouched_after_a_reset_the_prompt_fades_in_six_seconds_later_and_a_touch_fades_it_out_at_once()
    {
        using var world = new BallWorld(_inactiveTimeUntilPrompt: 4f);
        EventManager.TriggerEvent(Events.ResetGame);
        double reset = world.Now;
        world.Host.RunUntil(() => world.CallToAction.canCheckJoystick, 1000);
        // The first frame's own watch cooldown started earlier; the reset's is the one that ends last.
        Assert.InRange(world.Now - reset, 2.0 - 2 * Frame, 2.0 + 2 * Frame);

        world.Host.RunUntil(() => world.CallToAction.triggeredFadeIn, 10_000);
        // Two seconds of cooldown plus four idle seconds make six.
        Assert.InRange(world.Now - reset, 6.0 - 3 * Frame, 6.0 + 2 * Frame);
        world.Wait(0.4);
        Assert.Equal(1f, world.Prompt.Alpha, 3);

        world.Drag(new Vector2(60f, 0f));
        Assert.False(world.CallToAction.triggeredFadeIn);
        world.Wait(0.4);
        Assert.Equal(0f, world.Prompt.Alpha, 3);
    }

    [Fact]
    public void A_wait_left_from_an_earlier_idle_spell_brings_the_prompt_in_at_four_seconds_not_at_seven_point_nine()
    {
        using var world = new BallWorld(_inactiveTimeUntilPrompt: 4f);
        world.Host.RunUntil(() => world.CallToAction.canCheckJoystick, 1000);
        double t0 = world.Now;

        // The wait begun at t0 is due at t0 + 4. The finger is down from 3.0 to 3.9, and a wait
        // begun at the lift would end only at 7.9, but the old one finds the joystick idle at 4.0
        // and fires.
        world.Until(t0 + 3.0);
        world.Drag(new Vector2(60f, 0f));
        world.Until(t0 + 3.9);
        world.Lift();
        world.Host.RunUntil(() => world.CallToAction.triggeredFadeIn, 10_000);
        Assert.InRange(world.Now - t0, 4.0 - 2 * Frame, 4.0 + 2 * Frame);
    }

    [Fact]
    public void Idle_frames_keep_one_wait_each_and_allocate_nothing()
    {
        using var world = new BallWorld(_inactiveTimeUntilPrompt: 30f);
        world.Host.RunUntil(() => world.CallToAction.canCheckJoystick, 10_000);
        // Let the queue grow to what a 30 s wait holds, then measure.
        world.Wait(14);
        int pending = world.CallToAction.pendingWaits;
        // One wait is added per frame and none of the 30 s waits has run out, so 14 s at 60 frames
        // a second leaves about 840.
        Assert.InRange(pending, 14 * 60 - 2, 14 * 60 + 2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.RunFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(pending + 60, world.CallToAction.pendingWaits);
        Assert.Equal(0, allocated);
        Assert.False(world.CallToAction.triggeredFadeIn);
    }

    [Fact]
    public void Without_a_joystick_nothing_is_watched_or_shown()
    {
        using var world = new BallWorld(_inactiveTimeUntilPrompt: 1f);
        world.CallToAction.joystick = null;
        // Longer than the cooldown and the 1 s idle time together, so a watched joystick would
        // have brought the prompt in by now.
        world.Wait(4);
        Assert.Equal(0, world.CallToAction.pendingWaits);
        Assert.False(world.CallToAction.triggeredFadeIn);
        Assert.Equal(0f, world.Prompt.Alpha);
    }
}
