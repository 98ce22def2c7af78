using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BandSplat.Engine;

// Rigid bodies: joining and leaving the world, mass, damping, motion type, recentring.
public sealed partial class PhysicsWorld
{
    internal void AddBody(RigidBody rb)
    {
        _bodiesTouched = true;
        if (_disposed || rb.Body is not null)
            return;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        rb.Body = body;
        rb.World = this;
        rb.WasAwake = true;
        _bodies.Add(rb);
        ApplyDamping(rb);

        // Solid colliders already on the object stop being static and ride on the body.
        Exception? refused = null;
        var components = rb.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c || c.World != this || c.Mode != ColliderMode.Static)
                continue;
            RemoveFromWorld(c);
            try
            {
                c.World = this;
                AttachToBody(c, rb);
            }
            catch (Exception e)
            {
                // A flat mesh has no hull to ride on a body: it stays out, the others come along.
                c.Shapes.Clear();
                c.World = null;
                refused ??= e;
            }
        }
        RecomputeBody(rb);

        var (v, w) = rb.TakeStoredVelocities();
        if (v != Vector3.Zero)
            body.Velocity = v.ToJ();
        if (w != Vector3.Zero)
            body.AngularVelocity = w.ToJ();
        if (refused is not null)
            throw new InvalidOperationException($"{rb}: a collider on the object could not join the body: {refused.Message}", refused);
    }

    internal void RemoveBody(RigidBody rb)
    {
        _bodiesTouched = true;
        var body = rb.Body;
        if (body is null)
            return;
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        foreach (var c in rb.Colliders)
        {
            ForgetShapes(c);
            c.Shapes.Clear();
            c.Mode = ColliderMode.None;
            c.Body = null;
            c.World = null;
            PurgePairs(c);
        }
        rb.Colliders.Clear();
        body.BeginCollide -= _onBeginCollide;
        body.EndCollide -= _onEndCollide;
        _world.Remove(body);
        _bodies.Remove(rb);
        rb.Body = null;
        rb.World = null;
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;

        // A body disabled on its own leaves its colliders behind as static ones; when the whole
        // object is going away they are about to be disabled anyway.
        foreach (var c in _colliderScratch)
            if (c.IsActiveAndEnabled && c.SceneObject.IsLive)
                AddCollider(c);
        _colliderScratch.Clear();
    }

    internal void ApplyMass(RigidBody rb)
    {
        _bodiesTouched = true;
        if (rb.Body is not null)
            SetMass(rb.Body, rb.Mass);
    }

    internal void ApplyDamping(RigidBody rb)
    {
        _bodiesTouched = true;
        if (rb.Body is not null)
            rb.Body.Damping = (DampingPerStep(rb.Drag, _dampingStep), DampingPerStep(rb.AngularDrag, _dampingStep));
    }

    internal void ApplyMotionType(RigidBody rb)
    {
        _bodiesTouched = true;
        var body = rb.Body;
        if (body is null)
            return;
        // The transform may have moved since the last step (a kinematic piece carried by its parent).
        SyncBody(rb);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        body.SetActivationState(true);
        rb.WasAwake = true;
    }

    /// <summary>Per-second drag as Jitter's per-step velocity loss: e^(−drag × dt) is what remains.</summary>
    internal static float DampingPerStep(float dragPerSecond, float dt)
        => Math.Clamp(1f - MathF.Exp(-dragPerSecond * dt), 0f, 1f);

    /// <summary>Change of angular velocity that <paramref name="torque"/> (world space) gives the body: I⁻¹ T.</summary>
    internal static Vector3 AngularVelocityChange(JBody body, Vector3 torque)
    {
        var rot = body.Orientation.ToNumerics();
        var local = Vector3.Transform(torque, Quaternion.Conjugate(rot)).ToJ();
        var invInertia = body.InverseInertia;
        var spun = JVector.Transform(local, invInertia).ToNumerics();
        return Vector3.Transform(spun, rot);
    }

    private static void SetMass(JBody body, float mass)
    {
        try
        {
            body.SetMassInertia(mass);
        }
        catch (InvalidOperationException)
        {
            // Shapes squashed flat have no invertible inertia; spin them like a unit sphere of that mass.
            var inertia = JSymmetricMatrix.Identity;
            body.SetMassInertia(inertia * (0.4f * mass), mass);
        }
    }

    private void AttachToBody(Collider c, RigidBody rb)
    {
        _bodiesTouched = true;
        c.BuildShapes(rb.Transform.LossyScale, Vector3.Zero, asHull: true);
        if (c.Shapes.Count > 0)
            rb.Body!.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.Mode = ColliderMode.Attached;
        c.Body = rb;
        RememberShapes(c);
        rb.Colliders.Add(c);
    }

    /// <summary>Recentres the body on its colliders' centre of mass, resets its mass and places it from the transform.</summary>
    private void RecomputeBody(RigidBody rb)
    {
        _bodiesTouched = true;
        var body = rb.Body!;
        var scale = rb.Transform.LossyScale;
        float total = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            c.SetShapeTransform(scale, Vector3.Zero);
            foreach (var shape in c.Shapes)
            {
                shape.CalculateMassInertia(out _, out var com, out float m);
                m = MathF.Abs(m);
                total += m;
                weighted += com.ToNumerics() * m;
            }
        }
        var center = total > 0f ? weighted / total : Vector3.Zero;
        foreach (var c in rb.Colliders)
            c.SetShapeTransform(scale, -center);
        rb.CenterOfMass = center;
        rb.SyncedScale = scale;
        SetMass(body, rb.Mass);
        PlaceBody(rb, rb.Transform.Position, rb.Transform.Rotation);
    }

    private static void PlaceBody(RigidBody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.Body!;
        body.Position = (position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
    }
}
