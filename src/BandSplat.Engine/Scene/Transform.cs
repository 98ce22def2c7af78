using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Left-handed: right is
/// +x, up is +y, forward is +z. Euler angles are degrees applied about z, then x, then y.
/// World values are derived from the parent chain on every read.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform; null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of direct children (destroyed ones stay counted until the end of the frame).</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct child at <paramref name="index"/>, in hierarchy order.</summary>
    public Transform GetChild(int index) => _children[index];

    internal List<Transform> Children => _children;

    /// <summary>Changes whenever this transform's local pose changes; lets caches notice.</summary>
    public int Version { get; private set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    /// <summary>Local rotation as Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Matrix from local to world space (row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorldMatrix();
            return _world;
        }
    }

    // The world matrix is kept until this transform's local pose, its parent or the parent's world
    // matrix changes (each made again moves its stamp), and then made exactly as before: the local
    // matrix times the parent's.
    private Matrix4x4 _world;
    private bool _worldMade;
    private int _worldVersion;
    private Transform? _worldParent;
    private long _worldParentStamp;
    private long _worldStamp;

    /// <summary>Moves whenever the world matrix is made again: while it stays, the world position, rotation and scale are what they were.</summary>
    internal long WorldStamp
    {
        get
        {
            UpdateWorldMatrix();
            return _worldStamp;
        }
    }

    private void UpdateWorldMatrix()
    {
        var parent = Parent;
        parent?.UpdateWorldMatrix();
        if (_worldMade && _worldVersion == Version && ReferenceEquals(_worldParent, parent) && (parent is null || _worldParentStamp == parent._worldStamp))
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _world = parent is null ? local : local * parent._world;
        _worldMade = true;
        _worldVersion = Version;
        _worldParent = parent;
        _worldParentStamp = parent?._worldStamp ?? 0;
        _worldStamp++;
    }

    /// <summary>Matrix from world to local space; identity-like when the scale is zero in some axis.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew a rotated parent with non-uniform scale may add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>World forward direction (+z).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World up direction (+y).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World right direction (+x).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A local direction in world space (rotation only, no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in local space (rotation only, no scale).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Turns the forward axis towards <paramref name="target"/>, with up as close to
    /// <paramref name="worldUp"/> as possible. Does nothing when the target is at the position.
    /// </summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
            return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(forward), worldUp);
    }

    /// <summary>Turns the forward axis towards <paramref name="target"/> with world up (+y).</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Direct child named <paramref name="name"/> that is not destroyed; null if none.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (!child.SceneObject.IsDestroyed && child.SceneObject.Name == name)
                return child;
        return null;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other)
                return true;
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: a root of its scene), last among
    /// the children. With <paramref name="keepWorldPose"/> the world position, rotation and
    /// (lossy) scale stay as they were; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");

        Vector3 worldPos = Position, worldScale = LossyScale;
        Quaternion worldRot = Rotation;
        if (SceneObject.Scene is { } from)
            from.HierarchyVersion++;
        if (parent?.SceneObject.Scene is { } to)
            to.HierarchyVersion++;

        if (Parent is not null)
            Parent._children.Remove(this);
        else
            SceneObject.Scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent is not null)
            parent._children.Add(this);

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }

        var targetScene = parent is not null ? parent.SceneObject.Scene : SceneObject.Scene;
        if (parent is null)
            targetScene?.AddRootEntry(SceneObject);
        SceneObject.MoveToScene(targetScene);
    }

    internal void DetachDestroyedChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            if (child.SceneObject.IsDestroyed)
            {
                child.Parent = null;
                _children.RemoveAt(i);
            }
            else
            {
                child.DetachDestroyedChildren();
            }
        }
    }
}
