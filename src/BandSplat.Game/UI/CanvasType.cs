namespace BandSplat.Game;

/// <summary>The phases of play, one canvas each.</summary>
public enum CanvasType
{
    MainMenu = 0,
    Gameplay = 1,
    LevelComplete = 2,
    LevelFailed = 3,
}
