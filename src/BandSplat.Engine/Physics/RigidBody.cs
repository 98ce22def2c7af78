using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BandSplat.Engine;

/// <summary>
/// Puts its object under physics: the colliders on the same object move with it. Dynamic bodies
/// are moved by the simulation and write their pose to the transform after each step; kinematic
/// bodies follow their transform (and their own velocity) and push dynamic ones. Moving the
/// transform of any body from code teleports it. The body rotates about its centre of mass while
/// the transform keeps its place relative to the colliders. In the world while active and
/// enabled; leaving the world clears its velocities and pending forces.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal JBody? Body;
    internal PhysicsWorld? World;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 CenterOfMass;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 SyncedScale;
    // The transform's world stamp when it was last compared with the synced pose.
    internal long SyncedStamp = -1;
    internal bool WasAwake;

    /// <summary>Mass in kilograms (1 by default); must be positive. Inertia follows the colliders' shape.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            _mass = value;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Linear drag per second (0 by default): without other forces, speed decays as e^(−Drag × t).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = CheckDrag(value);
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Angular drag per second (0.05 by default), like <see cref="Drag"/> for spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = CheckDrag(value);
            World?.ApplyDamping(this);
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and follows its transform; switching back makes it dynamic at once.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    /// <summary>Whether gravity acts on this body (true by default).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
                World?.TouchBodies();
            }
        }
    }

    /// <summary>True while the body takes part in the physics world.</summary>
    public bool IsInWorld => Body is not null;

    /// <summary>
    /// Velocity of the centre of mass in world units per second. Set while out of the world, it
    /// takes effect when the body enters.
    /// </summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            CheckFinite(value, nameof(value));
            if (Body is null)
                _velocity = value;
            else
            {
                Body.Velocity = value.ToJ();
                World?.TouchBodies();
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second; set while out of the world, it takes effect on entry.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            CheckFinite(value, nameof(value));
            if (Body is null)
                _angularVelocity = value;
            else
            {
                Body.AngularVelocity = value.ToJ();
                World?.TouchBodies();
            }
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is null
        ? Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation)
        : Body.Position.ToNumerics();

    /// <summary>
    /// Pushes the body through its centre of mass. <see cref="ForceMode.Force"/>: velocity changes
    /// by F / m × fixed step during the next physics step. <see cref="ForceMode.Impulse"/>: by F / m
    /// at once. Ignored by kinematic bodies and bodies out of the world.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(force, nameof(force));
        if (Body is null || _isKinematic)
            return;
        World?.TouchBodies();
        if (mode == ForceMode.Impulse)
            Body.Velocity += (force / _mass).ToJ();
        else
            PendingForce += force;
    }

    /// <summary>
    /// Spins the body with a world-space torque: the angular velocity changes by I⁻¹ T × fixed step
    /// in the next step (<see cref="ForceMode.Force"/>) or by I⁻¹ T at once (<see cref="ForceMode.Impulse"/>).
    /// Ignored by kinematic bodies and bodies out of the world.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        CheckFinite(torque, nameof(torque));
        if (Body is null || _isKinematic)
            return;
        World?.TouchBodies();
        if (mode == ForceMode.Impulse)
            Body.AngularVelocity += PhysicsWorld.AngularVelocityChange(Body, torque).ToJ();
        else
            PendingTorque += torque;
    }

    protected override void OnEnabled() => PhysicsWorld.For(Scene).AddBody(this);

    protected override void OnDisabled() => World?.RemoveBody(this);

    /// <summary>The velocities set while out of the world, handed over on entry.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeStoredVelocities()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    private static float CheckDrag(float value)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or positive and finite.");
        return value;
    }

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X + v.Y + v.Z))
            throw new ArgumentException("The vector must be finite.", name);
    }
}
