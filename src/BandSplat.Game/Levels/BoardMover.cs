using System.Numerics;

namespace BandSplat.Game;

/// <summary>A block that slides from one point to another and back, taking <see cref="seconds"/> each way.</summary>
public sealed class BoardMover
{
    public Vector2 size;
    public Vector2 from;
    public Vector2 to;
    public float seconds = 2f;
}
