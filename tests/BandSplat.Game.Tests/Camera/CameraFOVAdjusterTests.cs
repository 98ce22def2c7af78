/*
 * Runs a CameraFOVAdjuster on a real camera in a headless scene and checks the view angle,
 * position and rotation it produces. The constructor builds the scene and runs one frame, in which
 * the adjuster captures its resting pose. The tests then request the charging or release set
 * directly, or raise FrenzyMode, ObjectExploded and ResetGame through the static EventManager, and
 * run frames to let the camera follow. Requests and events change the desired values at once,
 * while the camera gets there over later frames, so many tests check the two separately. xUnit
 * builds a new instance for each test case, so no pose carries over.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.CameraEffects;

public sealed class CameraFOVAdjusterTests : IDisposable
{
    /// <summary>
    /// The adjuster's target positions are written as this point plus an offset, each in a
    /// different direction, so an assertion on desiredPosition also tells which set was applied.
    /// </summary>
    private static readonly Vector3 Home = new(0f, 1.64f, -1.75f);

    private readonly Scene _scene = new(seed: 1);
    private readonly HeadlessHost _host;
    private readonly Camera _camera;
    private readonly CameraFOVAdjuster _adjuster;

    /// <summary>
    /// The pose and field of view are set before the object joins the scene and before the frame
    /// runs. The adjuster takes its defaults from what it finds then, so a later change here would
    /// not reach defaultPosition or defaultFOV.
    /// </summary>
    public CameraFOVAdjusterTests()
    {
        _host = new HeadlessHost(_scene);
        _scene.AddObject(nameof(EventManager), new EventManager());
        var obj = new SceneObject("Main Camera");
        obj.Transform.LocalPosition = Home;
        obj.Transform.LookAt(new Vector3(0f, 1.09f, 0f), Vector3.UnitY);
        _camera = obj.AddComponent(new Camera { FieldOfView = 48f });
        _adjuster = obj.AddComponent(new CameraFOVAdjuster
        {
            chargingFOV = 40f,
            chargingPosition = Home + new Vector3(0f, 0f, 0.5f),
            releaseFOV = 50f,
            releasePosition = Home + new Vector3(0f, 0.5f, 0f),
            frenzyChargingFOV = 30f,
            frenzyChargingPosition = Home + new Vector3(1f, 0f, 0f),
            frenzyReleaseFOV = 35f,
            frenzyReleasePosition = Home + new Vector3(-1f, 0f, 0f),
            levelCompleteFOV = 60f,
            levelCompletePosition = Home + new Vector3(0f, 0.3f, -0.4f),
            frenzyRotation = new Vector3(20f, 8f, 0f),
        });
        _scene.Add(obj);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_frame_captures_the_pose_and_the_field_of_view()
    {
        Assert.Same(_adjuster, CameraFOVAdjuster.instance);
        Assert.Same(_camera, _adjuster.cam);
        Assert.Equal(48f, _adjuster.defaultFOV);
        Assert.Equal(48f, _adjuster.desiredFOV);
        Assert.Equal(Home, _adjuster.defaultPosition);
        Assert.Equal(Home, _adjuster.desiredPosition);
        // The pitch follows from the LookAt in the constructor: the camera looks down 1.64 - 1.09
        // = 0.55 over a distance of 1.75, and atan(0.55 / 1.75) is about 17.45 degrees.
        Assert.Equal(17.46f, _adjuster.defaultRotation.X, 0.05f);
        Assert.True(_adjuster.canReact);
        Assert.False(_adjuster.frenzyMode);
    }

    /// <summary>
    /// Both rows fit a step of target x speed x 0.02: 60 x 1 x 0.02 = 1.2 and 40 x 2.5 x 0.02 = 2.
    /// The step therefore depends on the target as well as the speed, and a new row needs its third
    /// number worked out the same way.
    /// </summary>
    [Theory]
    [InlineData(60f, 1f, 1.2f)]
    [InlineData(40f, 2.5f, 2f)]
    public void The_field_of_view_moves_at_a_constant_rate_and_rests_within_one_step_below_the_target(float _target, float _speed, float _step)
    {
        // One physics step of 0.02 s per frame.
        _host.FrameDuration = 0.02f;
        _camera.FieldOfView = 20f;
        _adjuster.desiredFOV = _target;
        _adjuster.changeFOVSpeed = _speed;
        float before = _camera.FieldOfView;
        var seen = new List<float>();
        // A hundred frames leave ample time to come to rest. In the first row 33 steps lead from
        // 20 to 59.6, and one more would pass 60, so the view stays there.
        for (int i = 0; i < 100; i++)
        {
            _host.RunFrame();
            seen.Add(_camera.FieldOfView);
        }
        Assert.Equal(before + _step, seen[0], 1e-4f);
        Assert.Equal(before + 2 * _step, seen[1], 1e-4f);
        Assert.All(seen, fov => Assert.True(fov <= _target, $"{fov} passed {_target}"));
        Assert.InRange(seen[^1], _target - _step, _target);
        // Two equal readings at the end show that the view really rests and does not swing around
        // the target by a step.
        Assert.Equal(seen[^1], seen[^2]);

        // From above it comes down at the same rate and also rests below.
        _camera.FieldOfView = _target + 10f;
        _host.RunFrame();
        Assert.Equal(_target + 10f - _step, _camera.FieldOfView, 1e-4f);
    }

    [Fact]
    public void Charging_and_release_apply_their_sets_and_the_camera_glides_there()
    {
        _adjuster.SetChargingValues();
        Assert.Equal((40f, 1f, Home + new Vector3(0f, 0f, 0.5f)), (_adjuster.desiredFOV, _adjuster.changeFOVSpeed, _adjuster.desiredPosition));
        // After a few frames the camera must have covered only a small part of the 0.5 it has to
        // go along Z. That tells a glide from a jump and from standing still.
        _host.RunFrames(6);
        float z = _camera.Transform.Position.Z;
        Assert.InRange(z, Home.Z + 0.01f, Home.Z + 0.1f);
        Assert.True(_camera.FieldOfView < 48f);

        // The speed has to be set before SetReleaseValues, which copies it into changeFOVSpeed
        // together with the other release values.
        _adjuster.releaseChangeFOVSpeed = 2f;
        _adjuster.SetReleaseValues();
        Assert.Equal((50f, 2f, Home + new Vector3(0f, 0.5f, 0f)), (_adjuster.desiredFOV, _adjuster.changeFOVSpeed, _adjuster.desiredPosition));
        _host.RunFrames(300);
        // The view may rest up to one step below its target, and with these values a step is 50 x
        // 2 x 0.02 = 2. The position has no such gap and is held to a much tighter tolerance.
        Assert.InRange(_camera.FieldOfView, 50f - 2f, 50f);
        Assert.Equal(Home + new Vector3(0f, 0.5f, 0f), _camera.Transform.Position, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void In_frenzy_mode_requests_change_the_view_but_the_camera_holds_still_until_the_burst()
    {
        // A release request and three frames set the camera moving first, so the hold that follows
        // is seen to stop a glide that was under way.
        _adjuster.SetReleaseValues();
        _host.RunFrames(3);
        var held = _camera.Transform.Position;
        EventManager.TriggerEvent(Events.FrenzyMode);
        Assert.True(_adjuster.frenzyMode);

        _adjuster.SetChargingValues();
        Assert.Equal(30f, _adjuster.desiredFOV);
        Assert.Equal(Home + new Vector3(1f, 0f, 0f), _adjuster.desiredPosition);
        // The desired position is now 1 to the side of Home, yet thirty frames must not move the
        // camera, while the field of view keeps narrowing towards 30.
        _host.RunFrames(30);
        Assert.Equal(held, _camera.Transform.Position);
        Assert.True(_camera.FieldOfView < 40f);
        _adjuster.SetReleaseValues();
        Assert.Equal(35f, _adjuster.desiredFOV);

        // The burst ends frenzy mode inside the trigger call, before a frame runs, and that lets
        // the position move again.
        EventManager.TriggerEvent(Events.ObjectExploded);
        Assert.False(_adjuster.frenzyMode);
        _host.RunFrames(3);
        Assert.NotEqual(held, _camera.Transform.Position);
        // Both vectors start at the held position, so a dot product near 1 means the camera left
        // in a straight line for the level-complete place and not for the frenzy one requested
        // before.
        var towards = Vector3.Normalize(_adjuster.levelCompletePosition - held);
        Assert.True(Vector3.Dot(Vector3.Normalize(_camera.Transform.Position - held), towards) > 0.999f);
    }

    [Fact]
    public void Between_the_burst_and_the_reset_requests_change_nothing_and_a_late_frenzy_only_holds_the_camera()
    {
        EventManager.TriggerEvent(Events.ObjectExploded);
        Assert.Equal((60f, Home + new Vector3(0f, 0.3f, -0.4f)), (_adjuster.desiredFOV, _adjuster.desiredPosition));
        _adjuster.SetChargingValues();
        _adjuster.SetReleaseValues();
        // The level-complete values must survive both requests. Had one got through, the field of
        // view would read 40 or 50 instead of 60.
        Assert.Equal((60f, 1f, Home + new Vector3(0f, 0.3f, -0.4f)), (_adjuster.desiredFOV, _adjuster.changeFOVSpeed, _adjuster.desiredPosition));

        EventManager.TriggerEvent(Events.FrenzyMode);
        // No frame has run since the burst, so the camera still has its whole way to go. Ten
        // frames without movement therefore come from the frenzy hold and not from having arrived.
        var held = _camera.Transform.Position;
        _adjuster.SetChargingValues();
        _host.RunFrames(10);
        Assert.Equal(60f, _adjuster.desiredFOV);
        Assert.Equal(held, _camera.Transform.Position);
    }

    [Fact]
    public void The_burst_turns_towards_a_larger_yaw_and_a_reset_mid_turn_snaps_back_to_the_captured_pose()
    {
        var homeRotation = _camera.Transform.Rotation;
        EventManager.TriggerEvent(Events.ObjectExploded);
        // The camera starts at yaw 0 and the turn aims at the 8 degrees in frenzyRotation.Y.
        // Twenty frames leave it part of the way, with its routine still running, which the reset
        // below has to interrupt.
        _host.RunFrames(20);
        float yaw = _camera.Transform.EulerAngles.Y;
        Assert.InRange(yaw, 0.5f, 8f);
        Assert.True(_scene.RoutineCount > 0);

        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(Home, _camera.Transform.Position, new Vec3Tolerance(1e-5f));
        AssertSameRotation(homeRotation, _camera.Transform.Rotation);
        // Read before the next frame, this shows that the reset restores position and rotation at
        // once but leaves the field of view to move back over later frames.
        float fovAtReset = _camera.FieldOfView;
        Assert.NotEqual(48f, fovAtReset);
        _host.RunFrames(5);
        // The turning routine must be gone as well. If it went on, it would pull the camera out of
        // the restored rotation in these frames.
        Assert.Equal(0, _scene.RoutineCount);
        AssertSameRotation(homeRotation, _camera.Transform.Rotation);
        Assert.Equal(Home, _camera.Transform.Position, new Vec3Tolerance(1e-5f));
        Assert.True(Math.Abs(_camera.FieldOfView - 48f) < Math.Abs(fovAtReset - 48f), "the view glides back rather than snapping");
        Assert.True(_adjuster.canReact);
    }

    [Fact]
    public void A_target_yaw_not_above_the_cameras_leaves_the_rotation_alone()
    {
        // The yaw of 30 is already above the target of 8, so the burst must skip the turn, pitch
        // included, and still apply its field of view and position.
        _camera.Transform.Rotation = EulerMath.FromEuler(10f, 30f, 0f);
        _adjuster.frenzyRotation = new Vector3(20f, 8f, 0f);
        var before = _camera.Transform.Rotation;
        EventManager.TriggerEvent(Events.ObjectExploded);
        _host.RunFrames(30);
        Assert.Equal(before, _camera.Transform.Rotation);
        Assert.Equal(60f, _adjuster.desiredFOV);
        Assert.NotEqual(Home, _camera.Transform.Position);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The
    /// limit of 0.99999 allows a difference of about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion _expected, Quaternion _actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(_expected, _actual)) > 0.99999f, $"{_actual} is not {_expected}");

    /// <summary>
    /// Compares by distance, so two unequal vectors can count as equal. The constant hash keeps the
    /// rule that equal values share a hash code.
    /// </summary>
    private sealed class Vec3Tolerance(float _tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
