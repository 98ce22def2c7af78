using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Reads and writes the stored progress: level index, shown level number and coin total; can
/// wipe the level index and coins when created.
/// </summary>
public class PlayerDataManager : Component
{
    public static PlayerDataManager? instance;

    public bool resetDataOnAwake;

    private const string CurrentLevelKey = "CurrentLevel";
    private const string DisplayLevelKey = "CurrentDisplayLevel";
    private const string TotalCoinsKey = "TotalCoins";

    protected override void OnCreated()
    {
        SingleInstance.Register(ref instance, this, "PlayerDataManager");
        // Runs before any first frame, so the coin manager loads the wiped balance.
        if (resetDataOnAwake)
            ResetAllData();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Stores the level index and the coin balance and raises <see cref="Events.PlayerDataSaved"/>.</summary>
    public void SaveAllData()
    {
        if (LevelManager.instance is { } levels)
            Prefs.SetInt(CurrentLevelKey, levels.currentLevel);
        if (CoinManager.instance is { } coins)
            Prefs.SetInt(TotalCoinsKey, coins.totalCoins);
        EventManager.TriggerEvent(Events.PlayerDataSaved);
    }

    /// <summary>Counts one more level won in the stored shown level number.</summary>
    public void UpdatePlayerDisplayLevel() => Prefs.SetInt(DisplayLevelKey, Prefs.GetInt(DisplayLevelKey, 0) + 1);

    /// <summary>The stored index of the level to load next (0 when absent).</summary>
    public int LoadPlayersCurrentLevel() => Prefs.GetInt(CurrentLevelKey, 0);

    /// <summary>The stored number of levels won (0 when absent); the screen shows it plus one.</summary>
    public int LoadPlayersDisplayLevel() => Prefs.GetInt(DisplayLevelKey, 0);

    /// <summary>The stored coin balance (0 when absent).</summary>
    public int LoadPlayersTotalCoins() => Prefs.GetInt(TotalCoinsKey, 0);

    /// <summary>Stores 0 as the level index and the coin balance and raises <see cref="Events.PlayerDataSaved"/>; nothing else is touched.</summary>
    public void ResetAllData()
    {
        Prefs.SetInt(CurrentLevelKey, 0);
        Prefs.SetInt(TotalCoinsKey, 0);
        EventManager.TriggerEvent(Events.PlayerDataSaved);
    }
}
