using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Keeps a squashing fruit standing on the table: each frame, after the animator has scaled it
/// about its centre, lifts or lowers it so its lowest point stays where it rests. The fruit is
/// treated as the ellipsoid of <see cref="radii"/> under its own rotation. Stops at the burst.
/// </summary>
public sealed class SquashAboutBottom : Component
{
    public Vector3 radii = new(0.1f);

    private ExplodingObject? _fruit;
    private Vector3 _restPosition;
    private float _restDepth;

    protected override void OnFirstFrame()
    {
        _fruit = GetComponent<ExplodingObject>();
        _restPosition = Transform.LocalPosition;
        _restDepth = DepthBelowCentre(Vector3.One);
    }

    protected override void OnUpdate()
    {
        if (_fruit is { hasExploded: true })
            return;
        float lift = DepthBelowCentre(Transform.LocalScale) - _restDepth;
        Transform.LocalPosition = _restPosition + new Vector3(0f, lift, 0f);
    }

    // How far the lowest point of the scaled, turned ellipsoid lies below its centre.
    internal float DepthBelowCentre(Vector3 _scale)
    {
        var q = Transform.LocalRotation;
        float x = Vector3.Transform(Vector3.UnitX, q).Y * radii.X * _scale.X;
        float y = Vector3.Transform(Vector3.UnitY, q).Y * radii.Y * _scale.Y;
        float z = Vector3.Transform(Vector3.UnitZ, q).Y * radii.Z * _scale.Z;
        return MathF.Sqrt(x * x + y * y + z * z);
    }
}
