using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BandSplat.Engine;

/// <summary>
/// The scene's physics: a Jitter2 world stepped once per fixed step, single-threaded and in
/// deterministic solve mode, so the same scene and inputs give bit-identical poses. Each step:
/// bodies and static colliders whose transforms changed are moved to them, pending forces are
/// applied, the world steps, moving bodies write their poses back, then trigger-entered and
/// contact-began notifications go to every active component of both objects. Created by the
/// first rigid body or collider that becomes active in a scene.
/// </summary>
public sealed partial class PhysicsWorld : ISceneSystem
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
    // Whether a rigid body was added, removed, moved, pushed or changed since the last step.
    private bool _bodiesTouched;

    /// <summary>Creates an empty world for <paramref name="scene"/>; prefer <see cref="For"/>, which adds it to the scene.</summary>
    public PhysicsWorld(Scene scene)
    {
        _world = new World { SolveMode = SolveMode.Deterministic };
        ShrinkPairTable();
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

    /// <summary>Tells the world that a body's velocity or gravity was changed from outside its own step.</summary>
    internal void TouchBodies() => _bodiesTouched = true;

    /// <summary>Steps the world has taken through the solver (those with nothing awake are left out).</summary>
    public long SolverSteps { get; private set; }

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Static solid colliders in the world (those on no rigid body).</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>Trigger colliders in the world.</summary>
    public int TriggerCount => _triggers.Count;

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
        // With every body asleep, or no rigid body at all, and none touched, a step would move
        // nothing and find no contact (static and sleeping shapes are never paired), yet it would
        // still walk the broad phase's whole table of pairs: it is left out. Jitter counts a static
        // shape the game moved as awake, which wakes what rests on it at the next step; with no
        // rigid body in the world there is nothing to wake. Static shapes moved by the game are in
        // the tree at once, for rays and trigger queries.
        if (_bodiesTouched || (_bodies.Count > 0 && (_world.RigidBodies.ActiveCount > 0 || !AllowSleeping)))
        {
            _world.Step(dt, multiThread: false);
            SolverSteps++;
        }
        _bodiesTouched = false;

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
