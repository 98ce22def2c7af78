/*
 * Checks how CameraFollowTarget moves and turns its object towards a target plus an offset, and
 * which target, offset and speed it uses after a burst, a reset or a direct change. Rig builds a
 * scene with two possible targets and a follower whose default and level-complete sets differ in
 * offset and speed, then runs one frame. The tests raise events or call ChangeTrackingTarget and
 * read the follower's current values, or run frames and read its pose.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.CameraRig;

public sealed class CameraFollowTargetTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Either target can be left null to test the follower without it. The ball keeps its
        /// starting place at the origin, on which the expected positions in the tests rely, while
        /// the goal stands apart from it.
        /// </summary>
        public Rig(bool _withDefaultTarget, bool _withCompleteTarget)
        {
            Scene = new Scene(new PreferenceStore(null), new Log(), 1);
            Host = new HeadlessHost(Scene);
            CoreScene.Build(Scene, null);
            Ball = Scene.CreateObject("Ball").Transform;
            Goal = Scene.CreateObject("Goal").Transform;
            Goal.Position = new Vector3(5f, 0f, 5f);
            var cam = Scene.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0f, 10f, -10f);
            Follow = cam.AddComponent(new CameraFollowTarget
            {
                defaultTarget = _withDefaultTarget ? Ball : null,
                defaultOffset = new Vector3(0f, 2f, -2f),
                defaultSmoothSpeed = 5f,
                levelCompleteTarget = _withCompleteTarget ? Goal : null,
                levelCompleteOffset = new Vector3(0f, 1f, -1f),
                levelCompleteSmoothSpeed = 2f,
            });
            Host.RunFrame();
        }

        public Scene Scene { get; }
        public HeadlessHost Host { get; }
        public Transform Ball { get; }
        public Transform Goal { get; }
        public CameraFollowTarget Follow { get; }
        public Transform Camera => Follow.Transform;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Each_physics_step_glides_a_share_of_the_way_to_the_offset_place_facing_the_target()
    {
        using var rig = new Rig(_withDefaultTarget: true, _withCompleteTarget: true);
        // The frame run by the rig may already have moved the camera, so it is put back to a known
        // start before the measured step.
        rig.Camera.Position = new Vector3(0f, 10f, -10f);
        // One frame of one physics step.
        rig.Host.FrameDuration = rig.Scene.Time.FixedDeltaTime;
        rig.Host.RunFrame();
        // Factor 5 x 0.02 = 0.1 of the way to (0, 2, -2).
        var expected = Vector3.Lerp(new Vector3(0f, 10f, -10f), new Vector3(0f, 2f, -2f), 0.1f);
        Assert.True(Vector3.Distance(expected, rig.Camera.Position) < 1e-4f, $"{rig.Camera.Position}");
        // Turned from where it stood before the move.
        var facing = Vector3.Normalize(Vector3.Zero - new Vector3(0f, 10f, -10f));
        Assert.True(Vector3.Dot(rig.Camera.Forward, facing) > 0.9999f);

        // Each step leaves nine tenths of the remaining distance. From about 11.3 it falls below
        // 0.01 after some 67 steps, so 300 are plenty.
        rig.Host.RunFrames(300);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -2f), rig.Camera.Position) < 0.01f);
    }

    [Fact]
    public void Without_a_target_the_object_neither_moves_nor_turns()
    {
        using var rig = new Rig(_withDefaultTarget: false, _withCompleteTarget: false);
        var pose = (rig.Camera.Position, rig.Camera.Rotation);
        rig.Host.RunFrames(60);
        // The burst has no target to offer here either, so the follower stays without one and must
        // keep exactly the same pose.
        EventManager.TriggerEvent(Events.ObjectExploded);
        rig.Host.RunFrames(60);
        Assert.Equal(pose, (rig.Camera.Position, rig.Camera.Rotation));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_burst_switches_to_the_level_complete_set_keeping_the_target_when_none_is_set(bool _withCompleteTarget)
    {
        using var rig = new Rig(_withDefaultTarget: true, _withCompleteTarget);
        var at = rig.Camera.Position;
        EventManager.TriggerEvent(Events.ObjectExploded);
        // Only the target falls back to the one in use when no level-complete target is set.
        // Offset and speed change in both cases.
        Assert.Same(_withCompleteTarget ? rig.Goal : rig.Ball, rig.Follow.target);
        Assert.Equal(new Vector3(0f, 1f, -1f), rig.Follow.offset);
        Assert.Equal(2f, rig.Follow.smoothSpeed);
        // Nothing moves at once.
        Assert.Equal(at, rig.Camera.Position);
    }

    [Fact]
    public void A_reset_after_a_change_of_target_brings_back_the_default_target_offset_and_speed()
    {
        using var rig = new Rig(_withDefaultTarget: true, _withCompleteTarget: true);
        // Given a target alone, the method leaves the offset as it is.
        rig.Follow.ChangeTrackingTarget(rig.Goal);
        Assert.Same(rig.Goal, rig.Follow.target);
        Assert.Equal(new Vector3(0f, 2f, -2f), rig.Follow.offset);
        rig.Follow.ChangeTrackingTarget(rig.Goal, new Vector3(3f, 3f, 3f));
        // The burst also replaces the speed, with 2, so the reset has all three values to bring
        // back and not just those changed by the direct calls.
        EventManager.TriggerEvent(Events.ObjectExploded);
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Same(rig.Ball, rig.Follow.target);
        Assert.Equal(new Vector3(0f, 2f, -2f), rig.Follow.offset);
        Assert.Equal(5f, rig.Follow.smoothSpeed);
    }
}
