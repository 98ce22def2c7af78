using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BandSplat.Engine;

/// <summary>
/// The scene's physics: a Jitter2 world stepped once per fixed step, single-threaded and in
/// deterministic solve mode, so the same scene and inputs give bit-identical poses. Each step:
/// bodies and static colliders whose transforms changed are moved to them, pending forces are
/// applied, the world steps, moving bodies write their poses back, then trigger-entered and
/// contact-began notifications go to every active component of both objects. Created by the
/// first rigid body or collider that becomes active in a scene.
/// </summary>
public sealed class PhysicsWorld : ISceneSystem
{
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<long, int> _contactCounts = new();
    private HashSet<long> _overlaps = new();
    private HashSet<long> _overlapsNext = new();
    private readonly List<ShapeContact> _shapeContacts = new();
    private readonly List<PendingNotice> _notices = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly List<long> _keyScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly DynamicTree.RayCastFilterPost _rayFilter;
    private Vector3 _rayDirection;
    private float _dampingStep;
    private int _nextColliderId = 1;
    private bool _disposed;

    /// <summary>Creates an empty world for <paramref name="scene"/>; prefer <see cref="For"/>, which adds it to the scene.</summary>
    public PhysicsWorld(Scene scene)
    {
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.Gravity = Gravity.ToJ();
        _dampingStep = scene.Time.FixedDeltaTime;
        _onBeginCollide = a => _shapeContacts.Add(new ShapeContact(a.Handle.Data.Key, +1));
        _onEndCollide = a => _shapeContacts.Add(new ShapeContact(a.Handle.Data.Key, -1));
        _rayFilter = AcceptRayHit;
    }

    /// <summary>The scene's physics world, created and registered on first use.</summary>
    public static PhysicsWorld For(Scene scene) => scene.GetSystem<PhysicsWorld>() ?? Create(scene);

    // Apart from For: the lambda's captured scene would otherwise be allocated on every call.
    private static PhysicsWorld Create(Scene scene) => scene.GetOrAddSystem(() => new PhysicsWorld(scene));

    /// <summary>Acceleration of every body that uses gravity, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether bodies that come to rest fall asleep (cheap until something wakes them); true by default. Turning it off wakes no one.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Static solid colliders in the world (those on no rigid body).</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>Trigger colliders in the world.</summary>
    public int TriggerCount => _triggers.Count;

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

    /// <summary>One fixed step; the scene calls it after the components' physics-step hooks.</summary>
    void ISceneSystem.FixedStep(float fixedDelta) => Step(fixedDelta);

    /// <summary>Steps the world by <paramref name="dt"/> seconds and sends the step's notifications.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f))
            return;
        if (dt != _dampingStep)
        {
            _dampingStep = dt;
            foreach (var rb in _bodies)
                ApplyDamping(rb);
        }
        SyncFromTransforms();
        ApplyPendingForces(dt);

        _shapeContacts.Clear();
        _world.Gravity = Gravity.ToJ();
        _world.Step(dt, multiThread: false);

        WriteBackPoses();
        CollectContacts();
        CollectTriggerOverlaps();
        Notify();
    }

    void IDisposable.Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _world.Dispose();
    }

    // ---- bodies ----

    internal void AddBody(RigidBody rb)
    {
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
        if (rb.Body is not null)
            SetMass(rb.Body, rb.Mass);
    }

    internal void ApplyDamping(RigidBody rb)
    {
        if (rb.Body is not null)
            rb.Body.Damping = (DampingPerStep(rb.Drag, _dampingStep), DampingPerStep(rb.AngularDrag, _dampingStep));
    }

    internal void ApplyMotionType(RigidBody rb)
    {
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

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.Mode != ColliderMode.None)
            return;
        c.World = this;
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
                RecomputeBody(rb);
                break;
        }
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

    // ---- the step ----

    /// <summary>Brings the world in line with transforms moved or rescaled since the last step.</summary>
    private void SyncFromTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
            SyncBody(_bodies[i]);

        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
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
            var scale = c.Transform.LossyScale;
            if (scale != c.SyncedScale)
                c.SetShapeTransform(scale, Vector3.Zero);
        }
    }

    private void SyncBody(RigidBody rb)
    {
        var t = rb.Transform;
        if (t.LossyScale != rb.SyncedScale)
        {
            RecomputeBody(rb);
            return;
        }
        var pos = t.Position;
        var rot = t.Rotation;
        if (pos != rb.SyncedPosition || rot != rb.SyncedRotation)
            PlaceBody(rb, pos, rot);
    }

    private void ApplyPendingForces(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero)
                continue;
            var body = rb.Body!;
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

    private void CollectContacts()
    {
        for (int i = 0; i < _shapeContacts.Count; i++)
        {
            var sc = _shapeContacts[i];
            if (!_shapeOwners.TryGetValue(sc.Key.Key1, out var a) || !_shapeOwners.TryGetValue(sc.Key.Key2, out var b) || a == b)
                continue;
            long key = PairKey(a, b);
            _contactCounts.TryGetValue(key, out int count);
            // Every touching shape pair (and each body of it) reports; the collider pair begins once.
            int next = count + sc.Change;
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
                    if (_overlapsNext.Contains(key))
                        continue;
                    var ob = other.RigidBody;
                    if (ob is null || !NarrowPhase.Overlap(shape, other, rot, ob.Orientation, pos, ob.Position))
                        continue;
                    Overlapping(key, trigger, oc);
                }
            }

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
                sb.CalculateBoundingBox(rotB, posB, out var boxB);
                if (!JBoundingBox.Disjoint(boxA, boxB) && NarrowPhase.Overlap(sa, sb, rotA, rotB, posA, posB))
                    return true;
            }
        }
        return false;
    }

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

    private static bool IsZero(JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    private static long PairKey(Collider a, Collider b)
    {
        long lo = Math.Min(a.Id, b.Id);
        long hi = Math.Max(a.Id, b.Id);
        return (lo << 32) | hi;
    }

    private readonly record struct ShapeContact(ArbiterKey Key, int Change);

    private readonly struct PendingNotice(Collider a, Collider b, bool isTrigger)
    {
        public Collider A { get; } = a;
        public Collider B { get; } = b;
        public bool IsTrigger { get; } = isTrigger;
    }
}
