namespace BandSplat.Game;

/// <summary>An opening in one side of the rim, from one coordinate along that side to another (x for front and back, z for left and right).</summary>
public sealed class BoardGap
{
    public BoardSide side;
    public float from;
    public float to;
}
