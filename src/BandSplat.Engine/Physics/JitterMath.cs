using System.Numerics;
using Jitter2.LinearMath;

namespace BandSplat.Engine;

/// <summary>Conversions between System.Numerics and Jitter2's math types (same memory layout, same rotation convention).</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A diagonal scale matrix; zero axes are kept just above zero so shapes never collapse.</summary>
    public static JMatrix Scale(Vector3 s) => JMatrix.CreateScale(NonZero(s.X), NonZero(s.Y), NonZero(s.Z));

    private static float NonZero(float v)
    {
        const float min = 1e-6f;
        if (float.IsNaN(v))
            return min;
        return MathF.Abs(v) >= min ? v : (v < 0f ? -min : min);
    }
}
