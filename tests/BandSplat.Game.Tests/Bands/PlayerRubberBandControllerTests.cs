/*
 * Drives the charge-and-release controller through ChargeWorld, where an active joystick
 * background means a finger is down and a Finger call also runs one frame. Hold mode charges while
 * the finger is down and counts a hit when it lifts; tap mode charges while no finger is down and
 * counts a hit on a touch. Hits add up in currentFruitForce until they reach forceToBreak and the
 * fruit bursts, and a cooldown separates a hit from the next charge. A reset returns the
 * controller to its state before play, apart from a charge in progress.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Bands;

public sealed class PlayerRubberBandControllerTests
{
    [Fact]
    public void Hold_mode_with_three_hits_to_break_bursts_on_the_third_release_with_both_clips()
    {
        // Equal bounds leave the draw one possible result, so exactly three hits are needed.
        using var world = new ChargeWorld(_tapToFire: false, new Vector2(3f, 3f));
        Assert.Equal("HOLD TO BEGIN", world.Controller.startText.Text);
        Assert.Equal("ACTIVE CONTROLS: HOLD", world.Controller.buttonToggleText.Text);

        // The first touch starts play and charges in the same frame.
        world.Finger(true);
        Assert.Equal(1, world.Starts);
        Assert.True(world.Controller.gameStarted);
        Assert.True(world.Controller.isPressed);
        Assert.Equal(3, world.Controller.forceToBreak);
        Assert.Contains(HapticKind.RigidImpact, world.Scene.Haptics.Pulses);

        for (int hit = 1; hit <= 3; hit++)
        {
            // The touch above has already begun the first charge, so the first round only has to
            // release it.
            if (hit > 1)
                world.Finger(true);
            Assert.True(world.Controller.isPressed);
            world.Wait(0.1);
            world.Finger(false);
            Assert.False(world.Controller.isPressed);
            Assert.Equal(hit, world.Controller.currentFruitForce);
            Assert.True(world.HitClip.IsPlaying);
            Assert.Equal(hit == 3, world.WinClip.IsPlaying);
            Assert.Equal(hit == 3 ? 1 : 0, world.Bursts);
            // Outlasts the default cooldown of 0.3 seconds, so the next touch charges within its
            // own frame.
            world.Wait(0.35);
        }
        Assert.True(world.Fruit.hasExploded);
        Assert.False(world.Controller.canFire);
        Assert.Equal(1, world.Starts);
    }

    [Fact]
    public void Hold_mode_does_not_charge_again_until_the_cooldown_is_over()
    {
        using var world = new ChargeWorld(_tapToFire: false, new Vector2(10f, 10f), _shotCooldown: 0.5f);
        world.Finger(true);
        world.Finger(false);
        Assert.Equal(1, world.Controller.currentFruitForce);

        world.Finger(true);
        // About 0.2 of the 0.5 seconds has passed here, so the held finger must not charge yet;
        // the further 0.4 takes the total past the cooldown.
        world.Wait(0.2);
        Assert.False(world.Controller.isPressed);
        // Still holding: the charge starts by itself once the cooldown ends.
        world.Wait(0.4);
        Assert.True(world.Controller.isPressed);
        world.Finger(false);
        Assert.Equal(2, world.Controller.currentFruitForce);
    }

    [Fact]
    public void Tap_mode_charges_on_its_own_while_no_finger_is_down_and_a_touch_releases()
    {
        using var world = new ChargeWorld(_tapToFire: true, new Vector2(10f, 10f), _shotCooldown: 0.3f);
        Assert.Equal("TAP TO BEGIN", world.Controller.startText.Text);
        Assert.Equal("ACTIVE CONTROLS: TAP", world.Controller.buttonToggleText.Text);
        // No finger is down, which in tap mode would charge, but play has not started, so nothing
        // may happen.
        world.Wait(1);
        Assert.False(world.Controller.isPressed);

        // The first touch starts and charges; the finger still down on the next frame releases.
        world.Finger(true);
        Assert.Equal(1, world.Starts);
        Assert.True(world.Controller.isPressed);
        // Tap mode looks at whether a finger is down, not at the moment it lands, so one touch
        // held for two frames both charges and scores a hit.
        world.Host.RunFrame();
        Assert.Equal(1, world.Controller.currentFruitForce);

        // The finger stays after the cooldown: nothing charges.
        world.Wait(0.6);
        Assert.False(world.Controller.isPressed);
        Assert.Equal(1, world.Controller.currentFruitForce);

        // Lifting charges, the next touch releases.
        world.Finger(false);
        Assert.True(world.Controller.isPressed);
        world.Finger(true);
        Assert.Equal(2, world.Controller.currentFruitForce);
        Assert.False(world.Controller.isPressed);
        Assert.Equal(1, world.Starts);
    }

    [Fact]
    public void Switching_the_mode_in_play_changes_the_labels_and_the_input_rule_but_keeps_counts_and_flags()
    {
        using var world = new ChargeWorld(_tapToFire: false, new Vector2(10f, 10f), _shotCooldown: 0.2f);
        world.Finger(true);
        world.Finger(false);
        // Lets the 0.2-second cooldown run out before the switch, so the first frame under the tap
        // rule can charge at once.
        world.Wait(0.3);
        int force = world.Controller.forceToBreak;

        world.Controller.SwitchFireMode();
        Assert.True(world.Controller.tapToFire);
        Assert.Equal("ACTIVE CONTROLS: TAP", world.Controller.buttonToggleText.Text);
        Assert.Equal("TAP TO BEGIN", world.Controller.startText.Text);
        Assert.Equal(1, world.Controller.currentFruitForce);
        Assert.Equal(force, world.Controller.forceToBreak);
        Assert.True(world.Controller.gameStarted);

        // Tap rule from the next frame: no finger charges, a touch releases.
        world.Host.RunFrame();
        Assert.True(world.Controller.isPressed);
        world.Finger(true);
        Assert.Equal(2, world.Controller.currentFruitForce);

        world.Controller.SwitchFireMode();
        Assert.Equal("ACTIVE CONTROLS: HOLD", world.Controller.buttonToggleText.Text);
    }

    [Fact]
    public void After_the_burst_touches_do_nothing_until_the_reset_which_draws_a_new_number()
    {
        using var world = new ChargeWorld(_tapToFire: false, new Vector2(1f, 1f));
        world.Finger(true);
        world.Finger(false);
        Assert.Equal(1, world.Bursts);

        // Each touch is held for 0.4 seconds, longer than the 0.3-second cooldown, so it is the
        // burst and not the cooldown that keeps these touches from charging.
        for (int i = 0; i < 4; i++)
        {
            world.Finger(true);
            world.Wait(0.4);
            world.Finger(false);
        }
        Assert.Equal(1, world.Bursts);
        Assert.Equal(1, world.Controller.currentFruitForce);
        Assert.False(world.Controller.isPressed);

        // The old range could only give 1, so a 4 after the reset proves that the reset itself
        // made a fresh draw from the current range.
        world.Controller.forceToBreakRange = new Vector2(4f, 4f);
        world.Reset();
        Assert.True(world.Controller.canFire);
        Assert.False(world.Controller.gameStarted);
        Assert.Equal(4, world.Controller.forceToBreak);
        Assert.Equal(0, world.Controller.currentFruitForce);
        // The reset cleared gameStarted, so this touch counts as a first touch again and raises a
        // second start event.
        world.Finger(true);
        Assert.Equal(2, world.Starts);
    }

    /// <summary>
    /// Dropping the fraction turns a draw of 1.9 into 1 and one of 2.4 into 2. The lower number has
    /// to turn up within 200 draws; the upper one is merely allowed, because with whole bounds such
    /// as 3 and 6 it needs a draw of exactly 6.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f)]
    [InlineData(1f, 2.5f)]
    [InlineData(0f, 1f)]
    public void The_hits_needed_are_the_truncated_draw_from_the_range(float _lower, float _upper)
    {
        using var world = new ChargeWorld(_tapToFire: false, new Vector2(_lower, _upper));
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            world.Controller.CalculateForceToBreak();
            seen.Add(world.Controller.forceToBreak);
        }
        foreach (int n in seen)
            Assert.InRange(n, (int)_lower, (int)_upper);
        Assert.Contains((int)_lower, seen);
    }

    [Fact]
    public void The_burst_raises_the_frenzy_flag_first_only_where_the_scene_says_it_completes_the_level()
    {
        foreach (bool completes in new[] { false, true })
        {
            using var world = new ChargeWorld(_tapToFire: false, new Vector2(1f, 1f));
            world.Controller.burstCompletesLevel = completes;
            bool flagAtBurst = false;
            // Reads the flag while the burst event is being raised. A check after the release
            // alone could not tell whether the flag was set before or after the burst.
            EventManager.StartListening(Events.ObjectExploded, () => flagAtBurst = GameManager.instance!.canCompleteLevel);
            world.Finger(true);
            world.Finger(false);
            Assert.Equal(1, world.Bursts);
            Assert.Equal(completes, flagAtBurst);
        }
    }

    [Fact]
    public void A_reset_during_a_charge_leaves_it_pressed_so_the_next_release_counts_a_hit()
    {
        using var world = new ChargeWorld(_tapToFire: false, new Vector2(5f, 5f));
        world.Finger(true);
        world.Reset();
        Assert.True(world.Controller.isPressed);
        Assert.False(world.Controller.gameStarted);
        // The reset set the hits to zero but left isPressed on, so this lift completes the old
        // charge and counts 1 although play has not started again.
        world.Finger(false);
        Assert.Equal(1, world.Controller.currentFruitForce);
    }
}
