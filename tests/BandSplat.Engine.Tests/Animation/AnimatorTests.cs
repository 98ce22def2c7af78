/*
 * Checks an animator's state machine by running a headless scene a counted number of frames and
 * reading the transform it drives. Fruit builds the shared setup: three one-second wobble states
 * of growing size, triggers linking neighbouring states, and a squash reaction that plays over
 * whichever state is current. The numbers assume sixty frames to a second, so 15 frames are a
 * quarter loop, where the wobble peaks. SignedZ and Amplitude turn the pose into a tilt that can
 * be compared with the clip's keys.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    // A one-second wobble about z of the given amplitude, breathing a little in scale.
    private static AnimationClip Wobble(string name, float degrees, float breathe) => new AnimationClip(name, ClipWrap.Loop)
        .AddRotation("", (0, Vector3.Zero), (0.25f, new Vector3(0, 0, degrees)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0, 0, -degrees)), (1, Vector3.Zero))
        .AddScale("", (0, Vector3.One), (0.5f, new Vector3(1 + breathe)), (1, Vector3.One));

    /// <summary>
    /// An easing shapes the segment that leaves its key, so the rise to the peak at 0.1 s is linear
    /// and OutQuad applies to the return that ends at 0.3 s.
    /// </summary>
    private static AnimationClip Squash() => new AnimationClip("squash")
        .AddScale("", (0, Vector3.One), (0.1f, new Vector3(1.2f, 0.8f, 1.2f), Easing.OutQuad), (0.3f, Vector3.One));

    /// <summary>
    /// The first state added is current without DefaultState being set. Strong has no NextState and
    /// Small has no PreviousState, which gives the tests a dead end on both sides.
    /// </summary>
    private static Animator Fruit(Scene scene, string name = "fruit")
    {
        var obj = scene.CreateObject(name);
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Small", Wobble("small", 3, 0.02f));
        animator.AddState("Medium", Wobble("medium", 6, 0.04f));
        animator.AddState("Strong", Wobble("strong", 12, 0.08f));
        animator.AddTransition("Small", "NextState", "Medium");
        animator.AddTransition("Medium", "NextState", "Strong");
        animator.AddTransition("Strong", "PreviousState", "Medium");
        animator.AddTransition("Medium", "PreviousState", "Small");
        animator.AddReaction("Hit", Squash());
        return animator;
    }

    private static float SignedZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        // Readings above 180 become negative, so 357 turns into -3 and a tilt to either side has
        // the same absolute size.
        return z > 180f ? z - 360f : z;
    }

    // Largest tilt over one loop of the state's clip.
    private static float Amplitude(HeadlessHost host, Transform t)
    {
        float max = 0f;
        // Sixty frames cover one whole second, so both peaks, at 0.25 s and 0.75 s, are visited
        // whatever phase the loop is in at the start.
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
            max = MathF.Max(max, MathF.Abs(SignedZ(t)));
        }
        return max;
    }

    [Fact]
    public void Next_and_previous_triggers_walk_the_wobble_states_and_the_wobble_grows()
    {
        using var host = new HeadlessHost(new Scene());
        var animator = Fruit(host.Scene);
        var t = animator.Transform;
        Assert.Equal("Small", animator.CurrentStateName);
        host.RunFrames(15);
        float small = Amplitude(host, t);

        animator.SetTrigger("NextState");
        Assert.Equal("Medium", animator.CurrentStateName);
        // The blend out of the previous state gets a quarter second to finish, so that its
        // leftover tilt does not enter the measurement.
        host.RunFrames(15);
        float medium = Amplitude(host, t);

        animator.SetTrigger("NextState");
        Assert.Equal("Strong", animator.CurrentStateName);
        host.RunFrames(15);
        float strong = Amplitude(host, t);

        Assert.InRange(small, 2.9f, 3.1f);
        Assert.InRange(medium, 5.9f, 6.1f);
        Assert.InRange(strong, 11.9f, 12.1f);

        // No transition from the strongest state: the trigger is dropped, not kept for later.
        animator.SetTrigger("NextState");
        Assert.Equal("Strong", animator.CurrentStateName);
        animator.SetTrigger("PreviousState");
        Assert.Equal("Medium", animator.CurrentStateName);
        // Medium does have a NextState transition, so a trigger kept from the Strong state would
        // move the animator during these frames.
        host.RunFrames(30);
        Assert.Equal("Medium", animator.CurrentStateName);
        Assert.False(animator.IsTriggerPending("NextState"));

        animator.SetTrigger("PreviousState");
        // The first trigger goes from Medium to Small at once; the second finds no transition
        // there and is dropped.
        animator.SetTrigger("PreviousState");
        Assert.Equal("Small", animator.CurrentStateName);
        host.RunFrames(15);
        Assert.InRange(Amplitude(host, t), 2.9f, 3.1f);
    }

    [Fact]
    public void A_transition_blends_from_the_last_pose_instead_of_snapping()
    {
        using var host = new HeadlessHost(new Scene());
        var animator = Fruit(host.Scene);
        var t = animator.Transform;
        host.RunFrames(15); // a quarter loop: tilted 3 degrees
        float before = SignedZ(t);
        animator.SetTrigger("NextState"); // the new state starts at 0 degrees
        host.RunFrame();
        float after = SignedZ(t);
        Assert.InRange(before, 2.9f, 3.1f);
        // Without a blend the new state would show its own pose after one frame, 6 degrees times
        // (1/60)/0.25, or 0.4. Staying above 2 proves that the old pose still carries most of the
        // weight.
        Assert.InRange(after, 2f, 3.1f);
    }

    [Fact]
    public void Hit_squashes_on_top_of_the_state_scale_and_a_second_hit_restarts_it()
    {
        using var host = new HeadlessHost(new Scene());
        var hit = Fruit(host.Scene, "hit");
        // A twin in the same scene runs the same state in step but is not hit, so its scale is
        // what the state alone gives at that moment.
        var control = Fruit(host.Scene, "control");
        host.RunFrames(20);

        hit.SetTrigger("Hit");
        Assert.Equal("Small", hit.CurrentStateName);
        host.RunFrames(6); // the squash's peak, 0.1 s in
        // The reaction multiplies the state's scale component by component instead of replacing
        // it.
        var expected = control.Transform.LocalScale * new Vector3(1.2f, 0.8f, 1.2f);
        AssertClose(expected, hit.Transform.LocalScale);
        // At frame 26, about 0.43 s, the wobble has scaled to roughly 1.017. If it were exactly 1,
        // the product above could not tell multiplying from overwriting.
        Assert.True(control.Transform.LocalScale.X > 1.001f); // the state itself is scaling too

        host.RunFrames(9); // on the way back; 0.3 s is the end
        Assert.True(hit.IsReacting("Hit"));
        hit.SetTrigger("Hit");
        // Six frames after the restart the squash is at its peak again. Had the first run gone on,
        // it would be at 0.35 s and already over.
        host.RunFrames(6);
        AssertClose(control.Transform.LocalScale * new Vector3(1.2f, 0.8f, 1.2f), hit.Transform.LocalScale);

        // Counted from the restart, 6 + 11 = 17 frames are 0.283 s, just inside the 0.3 s squash;
        // two more make 0.317 s, just past it.
        host.RunFrames(11);
        Assert.True(hit.IsReacting("Hit")); // the restart runs its whole length again
        host.RunFrames(2);
        Assert.False(hit.IsReacting("Hit"));
        AssertClose(control.Transform.LocalScale, hit.Transform.LocalScale);
        // The squash has a scale track and nothing else, so the tilt must match the twin's
        // throughout.
        Assert.Equal(SignedZ(control.Transform), SignedZ(hit.Transform), 3);
    }

    [Fact]
    public void A_disabled_animator_is_frozen_and_its_triggers_wait_once_each_until_it_runs()
    {
        using var host = new HeadlessHost(new Scene());
        var animator = Fruit(host.Scene);
        var t = animator.Transform;
        // Ten frames move the pose off its rest values, so the frozen pose below differs from a
        // reset one.
        host.RunFrames(10);
        animator.Enabled = false;
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        host.RunFrames(20);
        Assert.Equal(rotation, t.LocalRotation);
        Assert.Equal(scale, t.LocalScale);

        animator.SetTrigger("NextState");
        animator.SetTrigger("NextState");
        animator.SetTrigger("Hit");
        Assert.Equal("Small", animator.CurrentStateName);
        Assert.True(animator.IsTriggerPending("NextState"));
        // A waiting trigger can be withdrawn: Hit is cleared here and must not start when the
        // animator is enabled.
        animator.ResetTrigger("Hit");
        host.RunFrames(5);
        Assert.Equal(rotation, t.LocalRotation);

        animator.Enabled = true;
        // Waiting triggers are taken on enabling, before a frame has run. NextState was set twice,
        // and taking both would have ended in Strong.
        Assert.Equal("Medium", animator.CurrentStateName); // once, not twice
        Assert.False(animator.IsReacting("Hit"));
        host.RunFrame();
        Assert.NotEqual(rotation, t.LocalRotation);
    }

    [Fact]
    public void A_state_without_a_clip_returns_to_the_rest_pose_and_any_state_transitions_do_not_restart()
    {
        using var host = new HeadlessHost(new Scene());
        var animator = Fruit(host.Scene);
        var t = animator.Transform;
        // Set before the first frame, this scale is the rest pose that the Still state must bring
        // back.
        t.LocalScale = new Vector3(2f);
        animator.AddState("Still", null);
        animator.AddState("Fast", Wobble("fast", 3, 0.02f), speed: 2f);
        // A blend of zero seconds lets the new pose arrive whole within one frame, so exact values
        // can be compared.
        animator.AddTransitionFromAnyState("Calm", "Still", blendSeconds: 0f);
        animator.AddTransitionFromAnyState("Hurry", "Fast", blendSeconds: 0f);
        host.RunFrames(20);
        // The wobble writes its own scale near 1 over the 2, so the later return to 2 must come
        // from the rest pose.
        Assert.NotEqual(new Vector3(2f), t.LocalScale);

        animator.SetTrigger("Calm");
        host.RunFrame();
        Assert.Equal("Still", animator.CurrentStateName);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(Quaternion.Identity, t.LocalRotation);

        animator.SetTrigger("Hurry");
        host.RunFrames(15);
        // State time runs at the state's speed: 15 frames are 0.25 s, and doubled they give 0.5.
        Assert.Equal(0.5f, animator.StateTime, 3);
        animator.SetTrigger("Hurry"); // already there: no restart
        host.RunFrames(3);
        // Three more frames add 0.05 s times 2, giving 0.6; a restart would have left 0.1.
        Assert.Equal(0.6f, animator.StateTime, 3);
    }

    [Fact]
    public void Transitions_need_existing_states()
    {
        using var host = new HeadlessHost(new Scene());
        var animator = Fruit(host.Scene);
        // Unknown target states, repeated state names and unknown defaults are refused when they
        // are set up, not later when a trigger fires.
        Assert.Throws<ArgumentException>(() => animator.AddTransition("Small", "NextState", "Huge"));
        Assert.Throws<ArgumentException>(() => animator.AddState("Small", null));
        Assert.Throws<ArgumentException>(() => animator.DefaultState = "Huge");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Three decimals are compared, because the expected scale is a float product and need not
        // match to the last bit.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
