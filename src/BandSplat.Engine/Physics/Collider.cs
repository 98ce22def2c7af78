using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BandSplat.Engine;

/// <summary>
/// Base of every collider. A collider moves with the <see cref="RigidBody"/> on its own object
/// when that body is in the world, and is static otherwise. It is in the physics world while it
/// is active and enabled: disabling it or deactivating its object takes it out, re-enabling puts
/// it back. A trigger pushes nothing and reports overlaps instead.
/// </summary>
public abstract class Collider : Component
{
    private readonly List<RigidBodyShape> _inner = new();
    private bool _innerValid;
    private bool _innerAsHull;
    private bool _isTrigger;

    internal PhysicsWorld? World;
    internal ColliderMode Mode;
    internal RigidBody? Body;
    internal JBody? StaticBody;
    internal int Id;
    internal readonly List<ColliderShape> Shapes = new();
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 SyncedScale;
    // The transform's world stamp when it was last compared with the synced pose.
    internal long SyncedStamp = -1;

    /// <summary>A trigger reports overlaps and pushes nothing; ray casts skip triggers unless asked to hit them.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            World?.RebuildCollider(this);
        }
    }

    /// <summary>The rigid body on this collider's object when it is in the world; null means the collider is static.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (Body is not null)
                return Body;
            var rb = SceneObject.GetComponent<RigidBody>();
            return rb is { IsInWorld: true } ? rb : null;
        }
    }

    /// <summary>True while the collider takes part in the physics world (active, enabled, in a scene).</summary>
    public bool IsInWorld => Mode != ColliderMode.None;

    /// <summary>The world-space axis-aligned box around the collider under its object's current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            GetLocalBounds(out var min, out var max);
            return Bounds.FromMinMax(min, max).Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The collider's offset from its object's origin, in the object's local (unscaled) axes.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>The local box (before the object's transform) that holds the collider's geometry.</summary>
    internal abstract void GetLocalBounds(out Vector3 min, out Vector3 max);

    /// <summary>Appends Jitter shapes centred on <see cref="LocalCenter"/>; <paramref name="asHull"/> asks for convex shapes only.</summary>
    internal abstract void CreateInnerShapes(List<RigidBodyShape> into, bool asHull);

    /// <summary>True when the source geometry changed behind the collider's back since its shapes were made.</summary>
    internal virtual bool GeometryOutdated => false;

    protected sealed override void OnEnabled() => PhysicsWorld.For(Scene).AddCollider(this);

    protected sealed override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>Call after a change of size or geometry: the collider is rebuilt in place.</summary>
    private protected void GeometryChanged()
    {
        _innerValid = false;
        World?.RebuildCollider(this);
    }

    /// <summary>Rebuilds <see cref="Shapes"/> (new Jitter wrappers, cached geometry) for the given world scale and offset.</summary>
    internal void BuildShapes(Vector3 scale, Vector3 offset, bool asHull)
    {
        if (!_innerValid || _innerAsHull != asHull || GeometryOutdated)
        {
            _inner.Clear();
            CreateInnerShapes(_inner, asHull);
            _innerValid = true;
            _innerAsHull = asHull;
        }
        Shapes.Clear();
        var m = JitterMath.Scale(scale);
        var t = (scale * LocalCenter + offset).ToJ();
        for (int i = 0; i < _inner.Count; i++)
            Shapes.Add(new ColliderShape(this, _inner[i], t, m));
        SyncedScale = scale;
    }

    /// <summary>Moves and rescales the existing shapes without rebuilding them.</summary>
    internal void SetShapeTransform(Vector3 scale, Vector3 offset)
    {
        var m = JitterMath.Scale(scale);
        var t = (scale * LocalCenter + offset).ToJ();
        for (int i = 0; i < Shapes.Count; i++)
        {
            Shapes[i].Transformation = m;
            Shapes[i].Translation = t;
        }
        SyncedScale = scale;
    }
}
