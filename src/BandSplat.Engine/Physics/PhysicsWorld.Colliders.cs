/*
 * Moves colliders into and out of the physics world in one of three modes: as a trigger held in a
 * list, as shapes riding on a rigid body, or on a static body of its own. AddCollider picks the
 * mode and RemoveFromWorld undoes it, whether for a removal, a rebuild or a failed add. Both keep
 * _shapeOwners in step with the solver's shapes, so that contacts can be traced back to colliders.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace BandSplat.Engine;

// Colliders: static ones on bodies of their own, attached ones riding on a rigid body, triggers kept out of the solver.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Mode != ColliderMode.None)
            return;
        c.World = this;
        // The id is given once and kept when the collider leaves and returns; zero marks one not
        // yet numbered.
        if (c.Id == 0)
            c.Id = _nextColliderId++;
        try
        {
            if (c.IsTrigger)
            {
                c.BuildShapes(c.Transform.LossyScale, Vector3.Zero, asHull: true);
                c.Mode = ColliderMode.Trigger;
                _triggers.Add(c);
                return;
            }

            var rb = c.SceneObject.GetComponent<RigidBody>();
            if (rb is { Body: not null } && rb.World == this)
            {
                // The shapes join without a mass update; RecomputeBody then shifts them around the
                // new common centre of mass and sets the mass.
                AttachToBody(c, rb);
                RecomputeBody(rb);
                return;
            }

            var t = c.Transform;
            c.BuildShapes(t.LossyScale, Vector3.Zero, asHull: false);
            var body = _world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
            c.Mode = ColliderMode.Static;
            _statics.Add(c);
            if (c.Shapes.Count > 0)
                body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            PlaceStatic(c, t.Position, t.Rotation);
            RememberShapes(c);
        }
        catch
        {
            // Refused geometry leaves the collider out of the world, not half in it.
            if (c.Mode != ColliderMode.None)
                RemoveFromWorld(c);
            // When BuildShapes threw, Mode is still None and RemoveFromWorld was skipped, so the
            // shapes and World are cleared here.
            c.Shapes.Clear();
            c.World = null;
            throw;
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Mode == ColliderMode.None)
        {
            c.World = null;
            return;
        }
        RemoveFromWorld(c);
    }

    /// <summary>Takes the collider out and puts it back, after its geometry or trigger flag changed.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (c.Mode == ColliderMode.None)
            return;
        RemoveFromWorld(c);
        if (c.IsActiveAndEnabled && c.SceneObject.IsLive)
            AddCollider(c);
    }

    private void RemoveFromWorld(Collider c)
    {
        switch (c.Mode)
        {
            case ColliderMode.Trigger:
                _triggers.Remove(c);
                break;
            case ColliderMode.Static:
                ForgetShapes(c);
                _world.Remove(c.StaticBody!);
                c.StaticBody = null;
                _statics.Remove(c);
                break;
            case ColliderMode.Attached:
                var rb = c.Body!;
                ForgetShapes(c);
                if (c.Shapes.Count > 0)
                    rb.Body!.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
                rb.Colliders.Remove(c);
                c.Body = null;
                // The collider has already left rb.Colliders, so the new centre of mass comes from
                // the remaining ones.
                RecomputeBody(rb);
                break;
        }
        // Cleared only now because ForgetShapes and RemoveShapes above work from this list.
        c.Shapes.Clear();
        c.Mode = ColliderMode.None;
        c.World = null;
        PurgePairs(c);
    }

    private static void PlaceStatic(Collider c, Vector3 position, Quaternion rotation)
    {
        var body = c.StaticBody!;
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        c.SyncedPosition = position;
        c.SyncedRotation = rotation;
    }

    private void RememberShapes(Collider c)
    {
        foreach (var s in c.Shapes)
            _shapeOwners[s.ShapeId] = c;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes)
            _shapeOwners.Remove(s.ShapeId);
    }

    /// <summary>Jitter reports no end for removed shapes, so pairs of a departing collider are dropped here.</summary>
    private void PurgePairs(Collider c)
    {
        // The id may sit in either half of a key: with 3 in the upper 32 bits and 7 in the lower,
        // the shift finds collider 3 and the mask finds 7. Matches are gathered first so that
        // neither collection changes while it is enumerated.
        long id = c.Id;
        _keyScratch.Clear();
        foreach (var key in _contactCounts.Keys)
            if ((key >> 32) == id || (key & 0xFFFFFFFFL) == id)
                _keyScratch.Add(key);
        foreach (var key in _keyScratch)
            _contactCounts.Remove(key);
        _keyScratch.Clear();
        foreach (var key in _overlaps)
            if ((key >> 32) == id || (key & 0xFFFFFFFFL) == id)
                _keyScratch.Add(key);
        foreach (var key in _keyScratch)
            _overlaps.Remove(key);
        _keyScratch.Clear();
    }
}
