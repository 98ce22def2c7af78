using System.Numerics;

namespace BandSplat.Game;

/// <summary>A wooden block as high as the rim, centred on a point, turned by an angle in degrees (anticlockwise seen from above).</summary>
public sealed class BoardBaffle
{
    public Vector2 at;
    public Vector2 size;
    public float angle;
}
