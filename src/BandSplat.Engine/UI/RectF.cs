using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// An axis-aligned rectangle given by its smallest and largest corner. In canvas units the
/// minimum is the bottom-left corner (y up); in window pixels it is the top-left one (y down).
/// </summary>
public readonly record struct RectF(Vector2 Min, Vector2 Max)
{
    /// <summary>Width and height (negative when the rectangle is inverted).</summary>
    public Vector2 Size => Max - Min;

    /// <summary>Width.</summary>
    public float Width => Max.X - Min.X;

    /// <summary>Height.</summary>
    public float Height => Max.Y - Min.Y;

    /// <summary>The middle point.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>Whether <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 point)
        => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>The smallest rectangle holding all four corners.</summary>
    public static RectF Bounding(in RectCorners corners)
    {
        var min = Vector2.Min(Vector2.Min(corners.BottomLeft, corners.TopLeft), Vector2.Min(corners.TopRight, corners.BottomRight));
        var max = Vector2.Max(Vector2.Max(corners.BottomLeft, corners.TopLeft), Vector2.Max(corners.TopRight, corners.BottomRight));
        return new RectF(min, max);
    }
}
