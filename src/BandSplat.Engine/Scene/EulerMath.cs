using System.Numerics;

namespace BandSplat.Engine;

/// <summary>Conversions between quaternions and Euler angles (degrees, z then x then y).</summary>
public static class EulerMath
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    /// <summary>The rotation that turns about z, then x, then y by the given degrees.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Rad);
        return qy * qx * qz;
    }

    /// <summary>The rotation about z, x, y with the given degrees.</summary>
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>
    /// Euler angles of <paramref name="q"/>, each in [0, 360), such that <see cref="FromEuler(Vector3)"/>
    /// gives the same rotation back. Worked in double precision, the pitch from an arctangent (well
    /// conditioned near straight up or down, where an arcsine is not); only a pitch so close to
    /// ±90° that yaw and roll cannot be told apart puts the whole turn into the yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double n = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (n < 1e-12)
            return Vector3.Zero;
        x /= n;
        y /= n;
        z /= n;
        w /= n;
        double r02 = 2.0 * (x * z + y * w);
        double r12 = 2.0 * (y * z - x * w);
        double r22 = 1.0 - 2.0 * (x * x + y * y);
        double r10 = 2.0 * (x * y + z * w);
        double r11 = 1.0 - 2.0 * (x * x + z * z);
        double r00 = 1.0 - 2.0 * (y * y + z * z);
        double r20 = 2.0 * (x * z - y * w);

        // The cosine of the pitch, from the two entries that carry it with the yaw.
        double cosX = Math.Sqrt(r02 * r02 + r22 * r22);
        double ex = Math.Atan2(-r12, cosX);
        double ey, ez;
        if (cosX > 1e-9)
        {
            ey = Math.Atan2(r02, r22);
            ez = Math.Atan2(r10, r11);
        }
        else
        {
            // Straight up or down: yaw and roll turn about the same axis.
            ey = Math.Atan2(-r20, r00);
            ez = 0.0;
        }
        const double deg = 180.0 / Math.PI;
        return new Vector3(Wrap((float)(ex * deg)), Wrap((float)(ey * deg)), Wrap((float)(ez * deg)));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f)
            a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up axis: any right that is perpendicular will do.
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, forward);
        }
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
