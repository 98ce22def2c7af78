using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Outlines of UI images as convex polygons in the image's own units (origin bottom-left, y up),
/// and the part of one a fill shows. Works in caller-owned buffers so a frame allocates nothing.
/// </summary>
internal static class UiShapes
{
    /// <summary>Segments per rounded corner.</summary>
    public const int CornerSegments = 8;

    /// <summary>Segments of a whole ellipse.</summary>
    public const int EllipseSegments = 64;

    /// <summary>Points a buffer needs for any outline plus its fill.</summary>
    public const int MaxPoints = 512;

    /// <summary>Writes the outline of <paramref name="shape"/> in a <paramref name="size"/> rect, counter-clockwise; returns the point count.</summary>
    public static int Outline(ImageShape shape, Vector2 size, float cornerRadius, Span<Vector2> points)
    {
        float w = size.X, h = size.Y;
        switch (shape)
        {
            case ImageShape.Ellipse:
                {
                    var c = size * 0.5f;
                    for (int i = 0; i < EllipseSegments; i++)
                    {
                        float a = i * (MathF.Tau / EllipseSegments);
                        points[i] = c + new Vector2(MathF.Cos(a) * c.X, MathF.Sin(a) * c.Y);
                    }
                    return EllipseSegments;
                }
            case ImageShape.RoundedRectangle when cornerRadius > 0f:
                {
                    float r = MathF.Min(cornerRadius, MathF.Min(w, h) * 0.5f);
                    int n = 0;
                    // Corners counter-clockwise from the bottom-right: centre and starting angle.
                    Span<Vector2> centres = [new(w - r, r), new(w - r, h - r), new(r, h - r), new(r, r)];
                    for (int k = 0; k < 4; k++)
                    {
                        float start = -MathF.PI / 2f + k * (MathF.PI / 2f);
                        for (int i = 0; i <= CornerSegments; i++)
                        {
                            float a = start + i * (MathF.PI / 2f / CornerSegments);
                            points[n++] = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                        }
                    }
                    return n;
                }
            default:
                points[0] = Vector2.Zero;
                points[1] = new Vector2(w, 0f);
                points[2] = new Vector2(w, h);
                points[3] = new Vector2(0f, h);
                return 4;
        }
    }

    /// <summary>Clips a convex polygon to the axis-aligned box [min, max]; returns the new count (0 when nothing is left).</summary>
    public static int ClipToBox(Span<Vector2> points, int count, Vector2 min, Vector2 max, Span<Vector2> scratch)
    {
        count = ClipHalfPlane(points, count, scratch, 0, min.X, keepGreater: true);
        count = ClipHalfPlane(scratch, count, points, 0, max.X, keepGreater: false);
        count = ClipHalfPlane(points, count, scratch, 1, min.Y, keepGreater: true);
        count = ClipHalfPlane(scratch, count, points, 1, max.Y, keepGreater: false);
        return count;
    }

    private static int ClipHalfPlane(ReadOnlySpan<Vector2> input, int count, Span<Vector2> output, int axis, float bound, bool keepGreater)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % count];
            float da = (axis == 0 ? a.X : a.Y) - bound;
            float db = (axis == 0 ? b.X : b.Y) - bound;
            if (!keepGreater)
            {
                da = -da;
                db = -db;
            }
            if (da >= 0f)
                output[n++] = a;
            if ((da >= 0f) != (db >= 0f))
                output[n++] = a + (b - a) * (da / (da - db));
        }
        return n;
    }

    /// <summary>
    /// The pie of a radial fill cut from a convex outline: the centre, then boundary points from
    /// the start angle through the sweep (degrees, counter-clockwise positive), including the
    /// outline's own corners inside the sweep. Returns the point count (0 for an empty sweep).
    /// </summary>
    public static int Pie(ReadOnlySpan<Vector2> outline, Vector2 centre, float startDegrees, float sweepDegrees, Span<Vector2> result, Span<float> keys)
    {
        float sweep = MathF.Abs(sweepDegrees);
        if (sweep <= 0f || outline.Length < 3)
            return 0;
        float dir = sweepDegrees >= 0f ? 1f : -1f;
        int steps = Math.Max(2, (int)MathF.Ceiling(sweep / 5f));
        int n = 0;
        for (int i = 0; i <= steps && n < keys.Length; i++)
        {
            float along = sweep * i / steps;
            float angle = (startDegrees + dir * along) * (MathF.PI / 180f);
            if (Ray(outline, centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), out var hit))
            {
                keys[n] = along;
                result[n + 1] = hit;
                n++;
            }
        }
        for (int i = 0; i < outline.Length && n < keys.Length; i++)
        {
            var d = outline[i] - centre;
            if (d.LengthSquared() < 1e-8f)
                continue;
            float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float along = Wrap360(dir * (angle - startDegrees));
            if (along > 0f && along < sweep)
            {
                keys[n] = along;
                result[n + 1] = outline[i];
                n++;
            }
        }
        keys[..n].Sort(result.Slice(1, n));
        result[0] = centre;
        return n + 1;
    }

    /// <summary>The farthest point where a ray from <paramref name="origin"/> leaves the convex outline.</summary>
    private static bool Ray(ReadOnlySpan<Vector2> outline, Vector2 origin, Vector2 direction, out Vector2 hit)
    {
        float best = -1f;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var e = b - a;
            float denom = Cross(direction, e);
            if (MathF.Abs(denom) < 1e-9f)
                continue;
            var ao = a - origin;
            float t = Cross(ao, e) / denom;
            float u = Cross(ao, direction) / denom;
            if (t >= 0f && u >= -1e-5f && u <= 1f + 1e-5f && t > best)
                best = t;
        }
        hit = origin + direction * Math.Max(best, 0f);
        return best >= 0f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
