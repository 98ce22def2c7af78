/*
 * Checks how RigidBody responds to forces, drag, contacts and changes between kinematic and
 * dynamic. The tests set up one or two bodies, advance the scene in steps of 0.02 s and compare
 * velocities and positions with values worked out by hand. Where the motion is free the comparison
 * is tight; where a body comes to rest on another, the tolerance allows for contact settling.
 * Several tests also rely on the transform and the body agreeing after each change.
 */
using System.Numerics;

namespace BandSplat.Engine.Tests;

public class RigidBodyTests
{
    /// <summary>
    /// Gravity and angular drag are off and nothing is near, so a change in velocity comes only
    /// from what the test applies.
    /// </summary>
    private static RigidBody FloatingBox(PhysicsScene s, float mass)
    {
        var rb = s.DynamicBox("Box", new Vector3(0f, 10f, 0f), mass).GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }

    /// <summary>
    /// A force gives 10 / 2 × 0.02 = 0.1 during the step and nothing before it. An impulse gives 10
    /// / 2 = 5 at once.
    /// </summary>
    public static TheoryData<ForceMode, float, float> Pushes => new()
    {
        // mode, velocity change at once, after one step (F = 10 on m = 2, step 0.02 s)
        { ForceMode.Force, 0f, 0.1f },
        { ForceMode.Impulse, 5f, 5f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void ForceActsOverTheNextStepAndImpulseAtOnce(ForceMode mode, float atOnce, float afterStep)
    {
        using var s = new PhysicsScene();
        var rb = FloatingBox(s, mass: 2f);

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(atOnce, rb.Velocity.X, 5);
        s.Steps(1);
        Assert.Equal(afterStep, rb.Velocity.X, 5);
        // A force lasts for one step only; this second step must leave the velocity as it was.
        s.Steps(1);
        Assert.Equal(afterStep, rb.Velocity.X, 5);
        // Two steps of 0.02 s at the final velocity: 0.1 × 0.04 = 0.004 for the force, 5 × 0.04 =
        // 0.2 for the impulse. The first step therefore already moves the body with the velocity
        // it has just gained.
        Assert.Equal(afterStep * 0.04f, rb.Transform.Position.X, 4);
    }

    [Theory]
    [MemberData(nameof(Pushes))]
    public void TorqueFollowsTheInertiaOfTheShape(ForceMode mode, float atOnce, float afterStep)
    {
        using var s = new PhysicsScene();
        var rb = FloatingBox(s, mass: 2f);
        // A unit cube of 2 kg: I = m (1² + 1²) / 12 = 1/3, so T = 10/6 gives the same numbers as the push.
        var torque = new Vector3(0f, 10f / 6f, 0f);

        rb.AddTorque(torque, mode);
        Assert.Equal(atOnce, rb.AngularVelocity.Y, 4);
        s.Steps(1);
        Assert.Equal(afterStep, rb.AngularVelocity.Y, 4);
        // A cube turned about its own axis must not pick up spin about another.
        Assert.Equal(0f, rb.AngularVelocity.X, 5);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndGravity()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Box", new Vector3(0f, 5f, 0f), kinematic: true).GetComponent<RigidBody>()!;
        rb.AddForce(new Vector3(100f, 0f, 0f));
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        s.Steps(10);
        // Exact, since neither the pushes nor gravity may leave even a rounding trace on a
        // kinematic body.
        Assert.Equal(new Vector3(0f, 5f, 0f), rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void DragIsPerSecondWhateverTheStep()
    {
        using var s = new PhysicsScene();
        var rb = FloatingBox(s, mass: 1f);
        rb.Drag = 1f;
        rb.Velocity = new Vector3(4f, 0f, 0f);
        s.Steps(50);
        // 50 steps of 0.02 s make one second, so 4 falls to 4 × e⁻¹ ≈ 1.47.
        Assert.Equal(4f * MathF.Exp(-1f), rb.Velocity.X, 3);

        // Steps advances the scene by the same time as before, so the halved step means twice as
        // many physics steps. A drag applied per step instead of per second would give a different
        // result here.
        s.Scene.Time.FixedDeltaTime = 0.01f;
        rb.Velocity = new Vector3(4f, 0f, 0f);
        s.Steps(50); // 100 steps of 0.01 s
        Assert.Equal(4f * MathF.Exp(-1f), rb.Velocity.X, 3);
    }

    [Fact]
    public void AKinematicPieceCarriedByItsParentFallsFromWhereItIsOnceMadeDynamic()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var fruit = s.Scene.CreateObject("Fruit");
        fruit.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var pieces = s.Scene.CreateObject("Pieces", fruit.Transform);
        // The position is local to the parent, so the piece starts at (1, 3, 0) in the world.
        var piece = s.DynamicBox("Piece", new Vector3(1f, 0f, 0f), mass: 0.5f, kinematic: true, parent: pieces.Transform);
        var rb = piece.GetComponent<RigidBody>()!;
        s.Steps(10);
        Assert.Equal(new Vector3(1f, 3f, 0f), piece.Transform.Position);

        fruit.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        fruit.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        s.Steps(1);
        // A quarter turn about y takes the local (1, 0, 0) to (0, 0, −1); adding the parent's (2,
        // 3, 0) gives (2, 3, −1).
        Assert.True(Vector3.Distance(new Vector3(2f, 3f, -1f), piece.Transform.Position) < 1e-4f);

        // What a burst does: move the parent once more, make the piece dynamic, push it up in force mode.
        fruit.Transform.LocalPosition = new Vector3(2f, 4f, 0f);
        // No step has run since the parent was moved up, so the body has to start from the
        // transform's height of 4, not from the 3 it had at the last step.
        rb.IsKinematic = false;
        // Clears both velocities, so that the push is the only motion the piece starts with.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.AddForce(new Vector3(0f, 50f, 0f));
        s.Steps(1);
        // Δv = F / m × dt = 2 from the push; Jitter starts gravity on a newly dynamic body a step later.
        Assert.InRange(rb.Velocity.Y, 2f - 9.81f * 0.02f - 1e-3f, 2f + 1e-3f);
        Assert.True(piece.Transform.Position.Y > 4f);

        s.Steps(200);
        // The unit box rests with its centre half a unit above the floor, straight below where it
        // was released.
        Assert.Equal(0.5f, piece.Transform.Position.Y, 1);
        Assert.Equal(2f, piece.Transform.Position.X, 1);
        Assert.Equal(-1f, piece.Transform.Position.Z, 1);
        // Becoming dynamic must not detach the piece: the simulation moves it in the world while
        // it keeps its place in the hierarchy.
        Assert.Same(pieces.Transform, piece.Transform.Parent);
    }

    [Fact]
    public void ADynamicBodyMadeKinematicStopsFalling()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Box", new Vector3(0f, 5f, 0f)).GetComponent<RigidBody>()!;
        s.Steps(10);
        rb.IsKinematic = true;
        // Clears the speed gained in the fall, so that no velocity is left to carry the kinematic
        // body on.
        rb.Velocity = Vector3.Zero;
        float y = rb.Transform.Position.Y;
        s.Steps(10);
        Assert.Equal(y, rb.Transform.Position.Y);
        // Proves that the box was really falling before the switch; otherwise the equality above
        // would mean nothing.
        Assert.True(y < 5f);
    }

    [Fact]
    public void ADynamicBoxRestsOnAStaticBox()
    {
        using var s = new PhysicsScene();
        s.StaticBox("Table", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        var box = s.DynamicBox("Box", new Vector3(0.2f, 3f, -0.1f));
        var rb = box.GetComponent<RigidBody>()!;
        s.Steps(150);

        // The table's top is at y = 1, and half the box's height is added to it. The box is placed
        // off the middle, and the checks on x and z show that it lands without sliding.
        Assert.Equal(1.5f, box.Transform.Position.Y, 1);
        Assert.Equal(0.2f, box.Transform.Position.X, 2);
        Assert.Equal(-0.1f, box.Transform.Position.Z, 2);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // The absolute value is taken because q and −q are the same rotation. Above 0.9999 the
        // tilt is less than about 1.6°.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, box.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void OffCentreCollidersKeepTheTransformWhereTheGeometryIs()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // A hull whose vertices sit 2..3 units to the side of the object's origin, and a box offset upwards.
        var hullObj = new SceneObject("Hull");
        hullObj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var hull = hullObj.AddComponent<MeshCollider>();
        hull.Convex = true;
        // The shifted cube spans x 2 to 3 and y 0 to 1 in local space, with its centre at (2.5,
        // 0.5, 0).
        hull.Vertices = CubeMesh.Vertices.Select(v => v + new Vector3(2.5f, 0.5f, 0f)).ToArray();
        var hullBody = hullObj.AddComponent<RigidBody>();
        s.Scene.Add(hullObj);

        var boxObj = new SceneObject("Box");
        boxObj.Transform.LocalPosition = new Vector3(-3f, 2f, 0f);
        // Local y runs from 0.5 to 1.5, so on the floor the object's origin ends at −0.5, below
        // the surface.
        boxObj.AddComponent<BoxCollider>().Center = new Vector3(0f, 1f, 0f);
        boxObj.AddComponent<RigidBody>();
        s.Scene.Add(boxObj);

        // Checked before a step: the centre of mass follows the geometry, (0, 2, 0) + (2.5, 0.5,
        // 0), and not the object's origin.
        Assert.True(Vector3.Distance(new Vector3(2.5f, 2.5f, 0f), hullBody.WorldCenterOfMass) < 1e-3f);
        s.Steps(150);

        // Resting upright: the hull's bottom (local y 0) and the box's bottom (local y 0.5) on the floor.
        Assert.Equal(0f, hullObj.Transform.Position.Y, 1);
        Assert.Equal(0f, hullObj.Transform.Position.X, 2);
        Assert.Equal(-0.5f, boxObj.Transform.Position.Y, 1);
        Assert.Equal(-3f, boxObj.Transform.Position.X, 2);
        // A wrong centre of mass would tip the hull over, so staying upright is part of the check.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, hullObj.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void RejectsValuesThatWouldPoisonTheSimulation()
    {
        using var s = new PhysicsScene();
        var rb = s.DynamicBox("Box", Vector3.Zero).GetComponent<RigidBody>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = -1f);
        Assert.Throws<ArgumentException>(() => rb.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f)));
        Assert.Throws<ArgumentException>(() => rb.Velocity = new Vector3(float.NaN, 0f, 0f));
        // A zero on one axis is enough to be refused, even with the other two valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 0f, 1f));
        // The refused assignments must leave the earlier mass in place.
        Assert.Equal(1f, rb.Mass);
    }
}
