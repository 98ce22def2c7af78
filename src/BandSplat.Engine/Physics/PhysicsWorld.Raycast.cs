using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace BandSplat.Engine;

// Ray casts against the solver's tree, and against triggers on request.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Casts a ray and returns the nearest solid collider it meets within
    /// <paramref name="maxDistance"/> (and trigger colliders too when <paramref name="hitTriggers"/>).
    /// The direction need not be unit length; a collider that contains the origin is not hit. Sees
    /// transforms as they are now, not as of the last step. A zero or non-finite direction, or a
    /// distance that is not positive, hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
            return false;
        float length = direction.Length();
        if (!(length > 1e-20f) || !float.IsFinite(length))
            return false;
        var dir = direction / length;
        SyncFromTransforms();

        _rayDirection = dir;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(o, d, null, _rayFilter, out var proxy, out var normal, out float lambda)
            : _world.DynamicTree.RayCast(o, d, maxDistance, null, _rayFilter, out proxy, out normal, out lambda);
        float best = found ? lambda : maxDistance;
        Collider? bestCollider = found ? (proxy as ColliderShape)?.Owner : null;
        var bestNormal = normal;
        if (found && proxy is ColliderShape { OriginalShape: TriangleShape tri } triangle)
            bestNormal = FaceNormal(triangle, tri).ToJ();

        if (hitTriggers)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                var trigger = _triggers[i];
                var rot = trigger.Transform.Rotation.ToJ();
                var pos = trigger.Transform.Position.ToJ();
                foreach (var shape in trigger.Shapes)
                {
                    if (!NarrowPhase.RayCast(shape, rot, pos, o, d, out float l, out var n))
                        continue;
                    // Starting inside: Jitter reports the origin itself with no normal.
                    if (n.X == 0f && n.Y == 0f && n.Z == 0f)
                        continue;
                    if (l < best || (bestCollider is null && l <= maxDistance))
                    {
                        best = l;
                        bestCollider = trigger;
                        bestNormal = n;
                    }
                }
            }
        }

        if (bestCollider is null)
            return false;
        hit = new RaycastHit
        {
            Point = origin + dir * best,
            Distance = best,
            Collider = bestCollider,
            Normal = bestNormal.ToNumerics(),
        };
        return true;
    }

    private bool AcceptRayHit(DynamicTree.RayCastResult result)
    {
        // A ray that starts inside a shape is reported at the origin without a normal: not a hit.
        var n = result.Normal;
        if (n.X == 0f && n.Y == 0f && n.Z == 0f)
            return false;
        if (result.Entity is ColliderShape { OriginalShape: TriangleShape tri } shape)
            return !IsBackFace(shape, tri);
        return true;
    }

    /// <summary>Wrapped triangles are hit from both sides; keep mesh colliders one-sided.</summary>
    private bool IsBackFace(ColliderShape shape, TriangleShape tri)
        => Vector3.Dot(FaceNormal(shape, tri), _rayDirection) >= 0f;

    /// <summary>A mesh triangle's world normal from its winding (a wrapped triangle's ray normal is only approximate).</summary>
    private static Vector3 FaceNormal(ColliderShape shape, TriangleShape tri)
    {
        var local = tri.Mesh.Indices[tri.Index].Normal;
        var m = shape.Transformation;
        // Normals transform by the inverse of the (diagonal) scale.
        var scaled = new Vector3(local.X / m.M11, local.Y / m.M22, local.Z / m.M33);
        var body = shape.RigidBody;
        var world = body is null ? scaled : Vector3.Transform(scaled, body.Orientation.ToNumerics());
        return Vector3.Normalize(world);
    }
}
