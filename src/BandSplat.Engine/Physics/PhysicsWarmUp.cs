using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BandSplat.Engine;

/// <summary>
/// Runs the physics library's paths that a burst first takes (hulls under a scale tumbling onto
/// a box and onto each other, contacts, ray casts) in a world of its own, so the code is compiled
/// before the burst instead of in its frames. Touches no scene: safe on a worker thread.
/// </summary>
public static class PhysicsWarmUp
{
    private static int _done;

    /// <summary>Runs the warm-up once per process; later calls return at once.</summary>
    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) == 1)
            return;
        var world = new World { SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(4f, 0.1f, 4f));
        ground.MotionType = MotionType.Static;

        // A cut-sphere-like wedge: enough points for the hull's own code paths.
        var points = new List<JVector>();
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            points.Add(new JVector(MathF.Cos(a) * 0.2f, MathF.Sin(a) * 0.2f, 0.05f));
            points.Add(new JVector(MathF.Cos(a) * 0.1f, MathF.Sin(a) * 0.1f, -0.05f));
        }
        var hull = new PointCloudShape(points);
        int contacts = 0;
        for (int i = 0; i < 6; i++)
        {
            var body = world.CreateRigidBody();
            var shape = new TransformedShape((RigidBodyShape)hull.Clone(), new JVector(0f, 0.01f, 0f), JMatrix.CreateScale(1.1f, 1.1f, 1.1f));
            body.AddShapes([shape], MassInertiaUpdateMode.Preserve);
            shape.CalculateMassInertia(out _, out var com, out _);
            body.SetMassInertia(0.2f);
            body.Position = new JVector(i * 0.05f, 0.3f + i * 0.15f, 0f) + com;
            body.Velocity = new JVector(0.5f - i * 0.2f, 1f, 0.3f);
            body.BeginCollide += _ => contacts++;
        }
        for (int step = 0; step < 90; step++)
        {
            world.Step(1f / 60f, multiThread: false);
            world.DynamicTree.RayCast(new JVector(0f, 2f, 0f), -JVector.UnitY, null, null, out _, out _, out _);
        }
        GC.KeepAlive(contacts);
    }
}
