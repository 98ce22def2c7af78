/*
 * Checks when a physics world takes solver steps and when it does without them, judged by the
 * World.SolverSteps counter. Each test builds its own PhysicsScene, runs it until nothing changes,
 * notes the counter, then acts on a body or a static collider and steps again. Position checks
 * show that bodies really moved or landed, and downward rays show where the world holds its static
 * shapes. A moved transform is followed by at least one step before a ray is cast.
 */
using System.Numerics;

namespace BandSplat.Engine.Tests;

/// <summary>A world whose bodies are all asleep skips the solver, and anything that would wake a body still does.</summary>
public sealed class SleepingWorldTests
{
    /// <summary>
    /// Each string picks a case of the switch below and names the failing case in the messages. A
    /// string with no case there would touch nothing, and the check that the counter grew would
    /// fail.
    /// </summary>
    public static TheoryData<string> Wakers => new() { "force", "impulse", "velocity", "teleport", "gravity off and on" };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void Asleep_the_world_takes_no_solver_step_and_what_wakes_a_body_still_moves_it(string _waker)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.6f, 0f));
        var rb = box.GetComponent<RigidBody>()!;
        // The box is 1 high and starts 0.1 above its resting height of 0.5. The steps give it time
        // to land and fall asleep before the counter is read.
        s.Steps(400);
        long steps = s.World.SolverSteps;
        s.Steps(30);
        // Proves the box is asleep first. With a counter that still grew by itself, the later
        // check for new steps would pass whatever the waker did.
        Assert.Equal(steps, s.World.SolverSteps);
        var rest = box.Transform.Position;

        switch (_waker)
        {
            case "force": rb.AddForce(new Vector3(400f, 0f, 0f)); break;
            case "impulse": rb.AddForce(new Vector3(5f, 0f, 0f), ForceMode.Impulse); break;
            case "velocity": rb.Velocity = new Vector3(3f, 0f, 0f); break;
            case "teleport": box.Transform.Position = rest + new Vector3(0f, 2f, 0f); break;
            // Gravity stays off for the 30 steps that follow, so nothing pulls against the upward
            // velocity of 1 and the box drifts away from its rest.
            case "gravity off and on": rb.UseGravity = false; rb.Velocity = new Vector3(0f, 1f, 0f); break;
        }
        s.Steps(30);
        Assert.True(s.World.SolverSteps > steps, $"{_waker}: no step was taken");
        Assert.True(Vector3.Distance(box.Transform.Position, rest) > 0.05f, $"{_waker}: the box stayed at {box.Transform.Position}");
    }

    [Fact]
    public void A_body_dropped_on_a_sleeping_one_lands_on_it()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.DynamicBox("Box", new Vector3(0f, 0.6f, 0f));
        s.Steps(400);
        // Centres 1.5 apart leave a gap of 0.5 between the unit boxes, and the 0.2 shift still
        // leaves them 0.8 of overlap to land on.
        var dropped = s.DynamicBox("Dropped", box.Transform.Position + new Vector3(0.2f, 1.5f, 0f));
        s.Steps(200);
        // Resting on top puts the centres 1 apart, here within 0.2. A box that fell past the
        // sleeper would end about level with it.
        Assert.InRange(dropped.Transform.Position.Y, box.Transform.Position.Y + 0.8f, box.Transform.Position.Y + 1.2f);
    }

    [Fact]
    public void A_world_of_static_shapes_alone_keeps_rays_on_shapes_the_game_moves()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", Vector3.Zero, Vector3.One);
        s.Steps(100);
        long steps = s.World.SolverSteps;
        s.Steps(30);
        Assert.Equal(steps, s.World.SolverSteps);
        wall.Transform.Position = new Vector3(10f, 0f, 0f);
        s.Steps(1);
        Assert.True(Physics.Raycast(s.Scene, new Vector3(10f, 5f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(wall, hit.Collider!.SceneObject);
        // The old place must be empty as well: a world that added the new pose without dropping
        // the old one would still be hit here.
        Assert.False(Physics.Raycast(s.Scene, new Vector3(0f, 5f, 0f), -Vector3.UnitY, 20f, out _));
    }
    // A fruit on its stand: the game moves a static shape every frame while no rigid body is in the world.
    [Fact]
    public void Static_shapes_the_game_keeps_moving_take_no_solver_step_without_bodies_yet_rays_and_a_body_dropped_later_find_them()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", Vector3.Zero, new Vector3(2f, 1f, 2f));
        s.Steps(5);
        long steps = s.World.SolverSteps;
        for (int i = 1; i <= 30; i++)
        {
            var at = new Vector3(0.1f * i, 0f, 0f);
            wall.Transform.Position = at;
            s.Steps(1);
            // The wall reaches 1 from its centre, so the ray comes down 0.05 inside the leading
            // edge. With a pose one frame old that edge would be at 0.9 from the new centre, and
            // the ray at 0.95 would miss.
            Assert.True(Physics.Raycast(s.Scene, at + new Vector3(0.95f, 5f, 0f), -Vector3.UnitY, 20f, out var hit), $"frame {i}: the ray missed the wall at {at}");
            Assert.Same(wall, hit.Collider!.SceneObject);
        }
        Assert.Equal(steps, s.World.SolverSteps);

        var box = s.DynamicBox("Box", wall.Transform.Position + new Vector3(0f, 2f, 0f));
        s.Steps(150);
        Assert.True(s.World.SolverSteps > steps, "the body took no step");
        // The wall's top is at 0.5 and half the box is 0.5, so it rests at 1.0. Without the wall
        // there is no floor here to stop it.
        Assert.InRange(box.Transform.Position.Y, 0.9f, 1.1f);
    }
    public static TheoryData<string> Movers => new() { "itself", "its parent", "its grandparent" };

    // A shape's pose is read again only when something above it changed: whichever it was, the world follows.
    [Theory]
    [MemberData(nameof(Movers))]
    public void A_static_shape_moved_through_any_transform_above_it_is_where_rays_find_it(string _mover)
    {
        using var s = new PhysicsScene();
        var grandparent = s.Scene.CreateObject("Grandparent");
        var parent = s.Scene.CreateObject("Parent", grandparent.Transform);
        var wall = s.StaticBox("Wall", Vector3.Zero, new Vector3(2f, 1f, 2f));
        wall.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Gives the world a rigid body that has come to rest, with the floor moved under it. At x
        // = -30 it is far from the rays around the wall.
        s.DynamicBox("Sleeper", new Vector3(-30f, 0.6f, 0f));
        s.Floor().Transform.Position = new Vector3(-30f, -0.5f, 0f);
        s.Steps(300);
        var mover = _mover switch { "itself" => wall, "its parent" => parent, _ => grandparent };
        for (int i = 1; i <= 3; i++)
        {
            mover.Transform.Position += new Vector3(3f, 0f, 0f);
            s.Steps(1);
            var at = wall.Transform.Position;
            Assert.True(Physics.Raycast(s.Scene, at + new Vector3(0.9f, 5f, 0f), -Vector3.UnitY, 20f, out var hit), $"move {i}: the ray missed the wall at {at}");
            Assert.Same(wall, hit.Collider!.SceneObject);
            // Each move is 3, so the wall last spanned -4 to -2 from its new centre and now spans
            // -1 to 1. A ray at -2.1 hits only a stale wall; it ends at y = -0.9, below the wall's
            // underside at -0.5.
            Assert.False(Physics.Raycast(s.Scene, at + new Vector3(-2.1f, 5f, 0f), -Vector3.UnitY, 5.9f, out _), $"move {i}: the wall is still found where it was");
        }
    }
}
