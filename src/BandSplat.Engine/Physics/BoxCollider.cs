using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BandSplat.Engine;

/// <summary>A box collider, axis-aligned in its object's local space and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full edge lengths in local units (1, 1, 1 by default); every component must be positive.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size must be positive and finite.");
            if (_size == value)
                return;
            _size = value;
            GeometryChanged();
        }
    }

    /// <summary>The box's centre relative to its object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's centre must be finite.");
            if (_center == value)
                return;
            _center = value;
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        min = _center - _size / 2f;
        max = _center + _size / 2f;
    }

    internal override void CreateInnerShapes(List<RigidBodyShape> into, bool asHull)
        => into.Add(new BoxShape(_size.X, _size.Y, _size.Z));
}
