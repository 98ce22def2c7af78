using System.Numerics;

namespace BandSplat.Game;

/// <summary>A wall as high as the rim, a thin box from one point of the floor to another.</summary>
public sealed class BoardWall
{
    public Vector2 from;
    public Vector2 to;
}
