using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BandSplat.Engine;

/// <summary>
/// A collider's geometry as Jitter sees it: the collider's own shape under its world scale and
/// offset, remembering which collider it belongs to so ray casts and overlaps can report it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transformation)
        : base(inner, translation, transformation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
