/*
 * Checks which colliders are told of each other, and how often, when bodies touch solid shapes or
 * enter triggers. HitRecorder components are attached before the first step and collect the other
 * collider of each pair that begins, in Contacts for solid pairs and in Triggers for trigger
 * pairs. The tests then step the scene and compare those lists with exact expected contents, so a
 * missing report fails as surely as a repeated one. Resting heights are checked beside them to
 * show that the bodies ended where the reports imply.
 */
using System.Numerics;

namespace BandSplat.Engine.Tests;

public class TriggerAndContactTests
{
    [Fact]
    public void ABallFallsThroughATriggerAndComesToRestOnTheFloor()
    {
        // The same fall without a gate. Both scenes take 38 steps of the same arithmetic, so
        // position and velocity can be compared exactly and even a tiny push from the trigger
        // would show.
        using var control = new PhysicsScene();
        control.Floor();
        var freeFall = control.DynamicSphere("Ball", new Vector3(0f, 4f, 0f));
        control.Steps(38);

        using var s = new PhysicsScene();
        var floor = s.Floor();
        var gate = s.StaticBox("Gate", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.5f, 2f), trigger: true);
        var ball = s.DynamicSphere("Ball", new Vector3(0f, 4f, 0f));
        var onFloor = floor.AddComponent<HitRecorder>();
        var onGate = gate.AddComponent<HitRecorder>();
        var onBall = ball.AddComponent<HitRecorder>();
        // Two recorders on one object: both must be told of the same contact, not just the first
        // one found.
        var secondOnBall = ball.AddComponent<HitRecorder>();
        var ballCollider = ball.GetComponent<SphereCollider>()!;

        // Until just past the gate and not yet at the floor: the trigger did not slow it at all.
        s.Steps(38);
        // The gate's underside is at 1.75 and the ball's radius is 0.5, so below 1.25 the ball has
        // left the gate. Above 0.9 it is still at least 0.4 clear of the floor.
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.25f);
        Assert.Equal(freeFall.Transform.Position, ball.Transform.Position);
        Assert.Equal(freeFall.GetComponent<RigidBody>()!.Velocity, ball.GetComponent<RigidBody>()!.Velocity);
        Assert.Equal([gate.GetComponent<BoxCollider>()!], onBall.Triggers);
        Assert.Equal([ballCollider], onGate.Triggers);
        Assert.Empty(onFloor.Triggers);

        s.Steps(200);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal([floor.GetComponent<BoxCollider>()!], onBall.Contacts);
        Assert.Equal(onBall.Contacts, secondOnBall.Contacts);
        Assert.Equal([ballCollider], onFloor.Contacts);
        Assert.Single(onBall.Triggers);
        Assert.Empty(onGate.Contacts);
    }

    [Fact]
    public void ATriggerReportsEachEntryOnceAndIgnoresStaticColliders()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox("Zone", Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        // Overlaps the zone from the start, so a report between two static colliders would show up
        // in the zone's list.
        s.StaticBox("Wall", new Vector3(0.2f, 0f, 0f), Vector3.One);
        var mover = s.DynamicBox("Mover", new Vector3(-3f, 0f, 0f), kinematic: true);
        var onZone = zone.AddComponent<HitRecorder>();
        var onMover = mover.AddComponent<HitRecorder>();

        // The zone and the mover are both 1 wide, so they overlap while x is between -1 and 1. The
        // second 0 is a step without movement inside the zone, which must add nothing, and 5
        // leaves it again.
        float[] path = [-0.5f, 0f, 0.3f, 3f, 0f, 0f, 5f];
        foreach (float x in path)
        {
            mover.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            s.Steps(1);
        }

        // In at -0.5 (stays in through 0.3), out at 3, in again at 0: two entries; the wall never counts.
        Assert.Equal(2, onZone.Triggers.Count);
        Assert.All(onZone.Triggers, c => Assert.Same(mover.GetComponent<BoxCollider>(), c));
        // The mover passed through the wall too, but a wall that is no trigger adds nothing to
        // this list.
        Assert.Equal(2, onMover.Triggers.Count);
    }

    [Fact]
    public void StackedBoxesEachBeginContactOnceWhileTheyRest()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var lower = s.DynamicBox("Lower", new Vector3(0f, 0.6f, 0f));
        // Starts 0.2 above the lower box, which itself starts 0.1 above the floor, so both pairs
        // begin during the run. At rest the centres are at 0.5 and 1.5.
        var upper = s.DynamicBox("Upper", new Vector3(0f, 1.8f, 0f));
        var onFloor = floor.AddComponent<HitRecorder>();
        var onLower = lower.AddComponent<HitRecorder>();
        var onUpper = upper.AddComponent<HitRecorder>();

        s.Steps(250);

        Assert.Equal(1.5f, upper.Transform.Position.Y, 1);
        Assert.Equal(["Lower"], onFloor.Contacts.Select(c => c.SceneObject.Name));
        // Sorted by name, because the test does not care which of the two contacts began first.
        Assert.Equal(["Floor", "Upper"], onLower.Contacts.Select(c => c.SceneObject.Name).Order());
        Assert.Equal(["Lower"], onUpper.Contacts.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void LeavingTheWorldEndsPairsSoComingBackBeginsThemAgain()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // Spans heights -0.5 to 1.5, so the box resting at 0.5 never leaves it by moving. New
        // entries can come only from the switching off and on below.
        s.StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var box = s.DynamicBox("Box", new Vector3(0f, 0.5f, 0f));
        var onBox = box.AddComponent<HitRecorder>();
        var muted = box.AddComponent<HitRecorder>();
        // Disabled but still attached: it must hear of nothing in all the rounds.
        muted.Enabled = false;
        s.Steps(60);
        Assert.Equal(["Floor"], onBox.Contacts.Select(c => c.SceneObject.Name));
        Assert.Equal(["Zone"], onBox.Triggers.Select(c => c.SceneObject.Name));

        // Out and back within one frame: no step ever sees it gone, yet both pairs begin anew.
        box.SetActive(false);
        box.SetActive(true);
        s.Steps(60);
        var collider = box.GetComponent<BoxCollider>()!;
        // Unlike the round before, a step runs while the collider is off, so the world does see
        // the pair gone. A single step is too short for the box to sink through the floor.
        collider.Enabled = false;
        s.Steps(1);
        collider.Enabled = true;
        s.Steps(60);

        // One entry for each round: the first landing, the object switched back on, and the
        // collider switched back on.
        Assert.Equal(["Floor", "Floor", "Floor"], onBox.Contacts.Select(c => c.SceneObject.Name));
        Assert.Equal(["Zone", "Zone", "Zone"], onBox.Triggers.Select(c => c.SceneObject.Name));
        Assert.Empty(muted.Contacts);
        Assert.Empty(muted.Triggers);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
    }
}
