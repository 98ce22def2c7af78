namespace BandSplat.Game;

/// <summary>
/// The game-wide signals carried by <see cref="EventManager"/>. The bus keys each event by the
/// enumerator's identifier ("ResetGame"), never by its number.
/// </summary>
public enum Events
{
    NONE = -1,
    ResetGame = 0,
    StartGame = 1,
    ObjectExploded = 2,
    LevelFailed = 3,
    PlayerDataSaved = 4,
    FrenzyMode = 5,
    LoadHub = 6,
    LoadLevel = 7,
    LevelSuccess = 8,
    ItemUnlocked = 9,
    TOTAL = 10,
}
