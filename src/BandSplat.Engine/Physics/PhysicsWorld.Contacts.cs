/*
 * Turns touching shapes into one notice per collider pair, sent when the pair starts to touch or
 * overlap. CollectContacts drains the shape-level changes in _shapeContacts into per-pair counts,
 * while CollectTriggerOverlaps tests triggers against the solver's tree and each other. Both queue
 * into _notices, which Notify then delivers to the components on both objects, so collecting has
 * to come before notifying.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace BandSplat.Engine;

// Notifications: contact pairs counted from the solver, trigger overlaps queried each step, then the hooks.
public sealed partial class PhysicsWorld
{
    private void CollectContacts()
    {
        for (int i = 0; i < _shapeContacts.Count; i++)
        {
            var sc = _shapeContacts[i];
            // Shapes whose collider has left the world have no owner any more, and their late
            // reports are dropped.
            if (!_shapeOwners.TryGetValue(sc.Key.Key1, out var a) || !_shapeOwners.TryGetValue(sc.Key.Key2, out var b) || a == b)
                continue;
            long key = PairKey(a, b);
            _contactCounts.TryGetValue(key, out int count);
            // Every touching shape pair (and each body of it) reports; the collider pair begins once.
            int next = count + sc.Change;
            // With changes of +1, +1, -1, -1 the count runs 1, 2, 1, 0: the first queues a notice
            // and the last removes the pair, so a later touch counts as new. An end without a
            // stored count removes nothing and leaves no negative value behind.
            if (next > 0)
            {
                _contactCounts[key] = next;
                if (count <= 0)
                    _notices.Add(new PendingNotice(a, b, isTrigger: false));
            }
            else
                _contactCounts.Remove(key);
        }
        _shapeContacts.Clear();
    }

    private void CollectTriggerOverlaps()
    {
        _overlapsNext.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var t = trigger.Transform;
            var rot = t.Rotation.ToJ();
            var pos = t.Position.ToJ();
            // A trigger has no body in the solver; it counts as moving when its object carries a
            // rigid body that is in the world.
            bool triggerMoves = BodyOf(trigger) is not null;
            foreach (var shape in trigger.Shapes)
            {
                shape.CalculateBoundingBox(rot, pos, out var box);
                _query.Clear();
                _world.DynamicTree.Query(_query, box);
                for (int q = 0; q < _query.Count; q++)
                {
                    if (_query[q] is not ColliderShape other)
                        continue;
                    var oc = other.Owner;
                    // Like the solver, static against static never meets.
                    if (oc.SceneObject == trigger.SceneObject || (!triggerMoves && oc.Mode != ColliderMode.Attached))
                        continue;
                    long key = PairKey(trigger, oc);
                    // Several shapes of either collider can meet, so a pair already found this
                    // step skips the costly exact test.
                    if (_overlapsNext.Contains(key))
                        continue;
                    var ob = other.RigidBody;
                    if (ob is null || !NarrowPhase.Overlap(shape, other, rot, ob.Orientation, pos, ob.Position))
                        continue;
                    Overlapping(key, trigger, oc);
                }
            }

            // Triggers are not in the solver's tree, so they are compared directly; starting at i
            // + 1 visits each pair once.
            for (int j = i + 1; j < _triggers.Count; j++)
            {
                var u = _triggers[j];
                if (u.SceneObject == trigger.SceneObject || (!triggerMoves && BodyOf(u) is null))
                    continue;
                if (TriggersOverlap(trigger, rot, pos, u))
                    Overlapping(PairKey(trigger, u), trigger, u);
            }
        }
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
    }

    /// <summary>
    /// A notice is queued only for a pair absent from the previous step's set. The caller swaps the
    /// two sets at the end, so a lasting overlap stays silent and one that ends and returns is
    /// reported again.
    /// </summary>
    private void Overlapping(long key, Collider trigger, Collider other)
    {
        if (_overlapsNext.Add(key) && !_overlaps.Contains(key))
            _notices.Add(new PendingNotice(trigger, other, isTrigger: true));
    }

    private static bool TriggersOverlap(Collider a, JQuaternion rotA, JVector posA, Collider b)
    {
        var rotB = b.Transform.Rotation.ToJ();
        var posB = b.Transform.Position.ToJ();
        foreach (var sa in a.Shapes)
        {
            sa.CalculateBoundingBox(rotA, posA, out var boxA);
            foreach (var sb in b.Shapes)
            {
                // The bounding boxes rule out distant shapes cheaply before the exact overlap
                // test.
                sb.CalculateBoundingBox(rotB, posB, out var boxB);
                if (!JBoundingBox.Disjoint(boxA, boxB) && NarrowPhase.Overlap(sa, sb, rotA, rotB, posA, posB))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Attached colliders hold their body in Body; a trigger's is left unset, so its object is
    /// searched instead.
    /// </summary>
    private static RigidBody? BodyOf(Collider c)
    {
        if (c.Body is not null)
            return c.Body;
        var rb = c.SceneObject.GetComponent<RigidBody>();
        return rb is { IsInWorld: true } ? rb : null;
    }

    /// <summary>Sends the step's notifications; a pair whose collider left the world before its turn is skipped.</summary>
    private void Notify()
    {
        for (int i = 0; i < _notices.Count; i++)
        {
            var n = _notices[i];
            if (!n.A.IsInWorld || !n.B.IsInWorld)
                continue;
            // Both sides hear of it even if the first side's hook removes a collider.
            Raise(n.A.SceneObject, n.B, n.IsTrigger);
            Raise(n.B.SceneObject, n.A, n.IsTrigger);
        }
        _notices.Clear();
    }

    private static void Raise(SceneObject target, Collider other, bool isTrigger)
    {
        var components = target.Components;
        // Hooks may change the component list: the saved count leaves out components added
        // meanwhile, and the second loop condition keeps the index valid when some are removed.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            if (isTrigger)
                c.RaiseTriggerEntered(other);
            else
                c.RaiseContactBegan(other);
        }
    }
}
