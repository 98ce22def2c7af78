using System.Numerics;
using Jitter2.Dynamics;

namespace BandSplat.Engine;

// Before and after the solver: transforms moved by the game, pending forces, poses written back.
public sealed partial class PhysicsWorld
{
    /// <summary>Brings the world in line with transforms moved or rescaled since the last step.</summary>
    private void SyncFromTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
            SyncBody(_bodies[i]);

        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            // Nothing above it changed since it was last compared: its pose is the one synced then.
            long stamp = t.WorldStamp;
            if (stamp == c.SyncedStamp)
                continue;
            c.SyncedStamp = stamp;
            var scale = t.LossyScale;
            var pos = t.Position;
            var rot = t.Rotation;
            if (scale != c.SyncedScale)
            {
                c.SetShapeTransform(scale, Vector3.Zero);
                PlaceStatic(c, pos, rot);
            }
            else if (pos != c.SyncedPosition || rot != c.SyncedRotation)
                PlaceStatic(c, pos, rot);
        }

        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            long stamp = c.Transform.WorldStamp;
            if (stamp == c.SyncedStamp)
                continue;
            c.SyncedStamp = stamp;
            var scale = c.Transform.LossyScale;
            if (scale != c.SyncedScale)
                c.SetShapeTransform(scale, Vector3.Zero);
        }
    }

    private void SyncBody(RigidBody rb)
    {
        var t = rb.Transform;
        long stamp = t.WorldStamp;
        if (stamp == rb.SyncedStamp)
            return;
        rb.SyncedStamp = stamp;
        if (t.LossyScale != rb.SyncedScale)
        {
            RecomputeBody(rb);
            return;
        }
        var pos = t.Position;
        var rot = t.Rotation;
        if (pos != rb.SyncedPosition || rot != rb.SyncedRotation)
        {
            _bodiesTouched = true;
            PlaceBody(rb, pos, rot);
        }
    }

    private void ApplyPendingForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero)
                continue;
            var body = rb.Body!;
            _bodiesTouched = true;
            if (body.MotionType == MotionType.Dynamic)
            {
                // Applied as a velocity change now: Jitter's own AddForce would act a step late.
                if (rb.PendingForce != Vector3.Zero)
                    body.Velocity += (rb.PendingForce * (dt / rb.Mass)).ToJ();
                if (rb.PendingTorque != Vector3.Zero)
                    body.AngularVelocity += (AngularVelocityChange(body, rb.PendingTorque) * dt).ToJ();
            }
            rb.PendingForce = rb.PendingTorque = Vector3.Zero;
        }
    }

    private void WriteBackPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            bool awake = body.IsActive;
            // The step that put a body to sleep may still have moved it.
            if (!awake && !rb.WasAwake)
                continue;
            rb.WasAwake = awake;
            if (body.MotionType == MotionType.Kinematic && IsZero(body.Velocity) && IsZero(body.AngularVelocity))
                continue;
            var rot = body.Orientation.ToNumerics();
            var pos = body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, rot);
            var t = rb.Transform;
            t.SetPositionAndRotation(pos, rot);
            // Read back: a parent's matrices may round, and only real changes should teleport.
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }
}
