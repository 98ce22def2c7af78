using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BandSplat.Engine;

/// <summary>A sphere collider scaled with its object (a non-uniform scale makes it an ellipsoid).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    /// <summary>Radius in local units (0.5 by default); must be positive.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius must be positive and finite.");
            if (_radius == value)
                return;
            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>The sphere's centre relative to its object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's centre must be finite.");
            if (_center == value)
                return;
            _center = value;
            GeometryChanged();
        }
    }

    internal override Vector3 LocalCenter => _center;

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        min = _center - new Vector3(_radius);
        max = _center + new Vector3(_radius);
    }

    internal override void CreateInnerShapes(List<RigidBodyShape> into, bool asHull)
        => into.Add(new SphereShape(_radius));
}
