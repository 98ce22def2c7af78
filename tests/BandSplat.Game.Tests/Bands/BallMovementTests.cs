/*
 * Runs the ball in a small physics world and checks its push from axes and joystick, its stop at
 * the end of a level, its return after a reset, and the goal that ends the level. Each test builds
 * and disposes its own BallWorld, feeds it input or places the ball by hand, and raises game
 * events through EventManager. Time moves only when the world runs frames or waits, so what
 * physics does shows up after such a call, while the handlers of an event have acted by the time
 * it returns.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Bands;

public sealed class BallMovementTests
{
    [Fact]
    public void The_push_is_the_axes_plus_the_joystick_with_vertical_along_world_z_unnormalised()
    {
        using var world = new BallWorld();
        Assert.Equal(Vector3.Zero, world.Movement.input);

        world.Host.SetAxis("Horizontal", 1f);
        world.Host.SetAxis("Vertical", -0.5f);
        Assert.Equal(new Vector3(1f, 0f, -0.5f), world.Movement.input);

        // Full tilt right and up on the joystick on top of the stick.
        world.Drag(new Vector2(300f, -300f));
        var input = world.Movement.input;
        // A full diagonal tilt has length 1, so it adds about 0.707 to each axis: X becomes 1.707
        // and Z 0.207. Screen y runs downwards, hence the negative drag for up.
        Assert.Equal(1f + MathF.Sqrt(0.5f), input.X, 3);
        Assert.Equal(-0.5f + MathF.Sqrt(0.5f), input.Z, 3);
        Assert.Equal(0f, input.Y);

        world.Host.SetAxis("Vertical", 1f);
        world.Drag(new Vector2(0f, -300f));
        // Axis and joystick each give 1 and the sum stays 2; it is not cut back to unit length.
        Assert.Equal(2f, world.Movement.input.Z, 3);
    }

    [Fact]
    public void The_axes_roll_the_ball_and_after_the_end_it_rolls_on_heavy_and_draggy_without_input()
    {
        using var world = new BallWorld();
        world.Host.SetAxis("Horizontal", 1f);
        world.Wait(0.5);
        float speed = world.Body.Velocity.X;
        Assert.True(speed > 0.3f, $"speed {speed}");

        EventManager.TriggerEvent(Events.ObjectExploded);
        Assert.False(world.Movement.canMove);
        Assert.Equal(10f, world.Body.Drag);
        Assert.Equal(10f, world.Body.Mass);
        Assert.Equal(1, world.Logs.Count(LogLevel.Info, "Disabling Player Movement"));
        // Only drag and mass change: it is still moving a moment later, and slowing.
        world.Host.RunFrames(3);
        // The axis is still held at 1, so a speed no higher than before shows that input has
        // stopped counting, and one above zero that the ball was not halted outright.
        Assert.InRange(world.Body.Velocity.X, 0.01f, speed);
        world.Wait(1.0);
        Assert.True(world.Body.Velocity.X < 0.02f);

        // A lost level stops it the same way.
        EventManager.TriggerEvent(Events.ResetGame);
        // Waits beyond the quarter second hold so that canMove is true again; otherwise the check
        // below would pass on the false left by the explosion.
        world.Wait(0.3);
        EventManager.TriggerEvent(Events.LevelFailed);
        Assert.False(world.Movement.canMove);
    }

    [Fact]
    public void After_a_reset_the_ball_is_kinematic_and_still_for_a_quarter_second_then_moves_with_its_first_drag_and_mass()
    {
        using var world = new BallWorld();
        world.Host.SetAxis("Horizontal", 1f);
        world.Wait(0.3);
        EventManager.TriggerEvent(Events.ObjectExploded);
        // Leaves the joystick tilted, which gives the reset something to clear.
        world.Drag(new Vector2(100f, 0f));

        EventManager.TriggerEvent(Events.ResetGame);
        double reset = world.Now;
        Assert.True(world.Body.IsKinematic);
        Assert.Equal(Vector3.Zero, world.Body.Velocity);
        Assert.Equal(0.5f, world.Body.Drag);
        Assert.Equal(2f, world.Body.Mass);
        Assert.Equal(Vector2.Zero, world.Joystick.Direction);

        var at = world.Ball.Transform.Position;
        world.Host.RunUntil(() => !world.Body.IsKinematic, 100);
        // The release shows only on a frame, so a frame and a half at 60 per second is allowed on
        // top of the 0.25 s.
        Assert.InRange(world.Now - reset, 0.25, 0.25 + 1.5 / 60);
        Assert.True(world.Movement.canMove);
        Assert.Equal(at, world.Ball.Transform.Position);

        // The axis has been at 1 throughout, so the ball sets off again without fresh input.
        world.Wait(0.3);
        Assert.True(world.Ball.Transform.Position.X > at.X + 0.01f);
    }

    [Fact]
    public void Only_the_player_entering_the_goal_ends_the_level_and_each_entry_ends_it_again()
    {
        using var world = new BallWorld();
        // A body that is not the player, let go above the goal and given a second to fall, must
        // not end the level.
        var stranger = world.Scene.CreateObject("Stranger");
        stranger.Transform.LocalPosition = new Vector3(3f, 1.5f, 0f);
        stranger.AddComponent(new SphereCollider { Radius = 0.1f });
        stranger.AddComponent(new RigidBody());
        world.Wait(1.0);
        Assert.Equal(0, world.Ends);

        for (int entry = 1; entry <= 2; entry++)
        {
            // Kinematic, the ball stays where it is put instead of rolling or falling. Two frames
            // let the goal notice it, and moving it back out makes the next round a new entry.
            world.Body.IsKinematic = true;
            world.Ball.Transform.Position = new Vector3(3f, 0.1f, 0f);
            world.Host.RunFrames(2);
            Assert.Equal(entry, world.Ends);
            world.Ball.Transform.Position = new Vector3(0f, 0.1f, 0f);
            world.Host.RunFrames(2);
        }
        Assert.Equal(2, world.Logs.Count(LogLevel.Info, "Level Complete!"));
    }

    [Fact]
    public void The_goal_raises_the_frenzy_flag_before_the_end_only_where_the_scene_says_it_wins()
    {
        foreach (bool wins in new[] { false, true })
        {
            using var world = new BallWorld();
            world.Trigger.goalCompletesLevel = wins;
            bool flagAtEnd = false;
            // The flag is read inside the event, because raising it after the end would be too
            // late and has to fail here.
            EventManager.StartListening(Events.ObjectExploded, () => flagAtEnd = GameManager.instance!.canCompleteLevel);
            world.Body.IsKinematic = true;
            world.Ball.Transform.Position = world.Goal.Transform.Position;
            world.Host.RunFrames(2);
            Assert.Equal(1, world.Ends);
            Assert.Equal(wins, flagAtEnd);
        }
    }

    [Fact]
    public void A_reset_straightens_the_object_and_leaves_its_position()
    {
        using var world = new BallWorld();
        var straighten = world.Ball.AddComponent(new ResetPlayerPositionOnReload());
        // Turned on all three axes, so straightening only one of them would not pass.
        world.Ball.Transform.Rotation = EulerMath.FromEuler(30f, 40f, 50f);
        var at = world.Ball.Transform.Position;
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(Quaternion.Identity, world.Ball.Transform.Rotation);
        Assert.Equal(at, world.Ball.Transform.Position);
        Assert.Equal(1, world.Logs.Count(LogLevel.Info, "Resetting player position to default position."));
        Assert.True(straighten.IsActiveAndEnabled);
    }
}
