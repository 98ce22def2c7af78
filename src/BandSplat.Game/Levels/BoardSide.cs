namespace BandSplat.Game;

/// <summary>A side of the tray's rim.</summary>
public enum BoardSide
{
    Front = 0,
    Back = 1,
    Left = 2,
    Right = 3,
}
