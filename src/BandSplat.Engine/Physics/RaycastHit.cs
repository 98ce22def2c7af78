using System.Numerics;

namespace BandSplat.Engine;

/// <summary>What a ray cast hit; the default value (no collider) stands for "nothing".</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray met the collider's surface.</summary>
    public Vector3 Point;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>, in world units.</summary>
    public float Distance;

    /// <summary>The collider hit; null when the ray hit nothing.</summary>
    public Collider? Collider;

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal;
}
