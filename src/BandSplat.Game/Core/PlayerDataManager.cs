using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Reads and writes the stored progress: level index, shown level number and coin total; can
/// wipe the level index and coins when created. When created it also checks what the store
/// holds, so that a hand-edited or damaged file cannot lock the game: each repair is stored and
/// logged once as a warning naming the key.
/// </summary>
public class PlayerDataManager : Component
{
    /// <summary>The PlayerDataManager of the current scene.</summary>
    public static PlayerDataManager? instance => SingleInstance.Get<PlayerDataManager>();

    public bool resetDataOnAwake;

    internal const string CurrentLevelKey = "CurrentLevel";
    internal const string DisplayLevelKey = "CurrentDisplayLevel";

    /// <summary>Beyond any number of levels a person can win: a larger stored shown level is damage.</summary>
    public const int MaxDisplayLevel = 10_000_000;

    protected override void OnCreated()
    {
        SingleInstance.Register(this, "PlayerDataManager");
        // Before the level manager reads the index and before anything saves over the file.
        CheckStoredValues();
        // Runs before any first frame, so the coin manager loads the wiped balance.
        if (resetDataOnAwake)
            ResetAllData();
    }

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    /// <summary>Stores the level index and the coin balance and raises <see cref="Events.PlayerDataSaved"/>.</summary>
    public void SaveAllData()
    {
        if (LevelManager.instance is { } levels)
            Prefs.SetInt(CurrentLevelKey, levels.currentLevel);
        CoinManager.instance?.StoreBalance();
        EventManager.TriggerEvent(Events.PlayerDataSaved);
    }

    /// <summary>Counts one more level won in the stored shown level number.</summary>
    public void UpdatePlayerDisplayLevel() => Prefs.SetInt(DisplayLevelKey, Prefs.GetInt(DisplayLevelKey, 0) + 1);

    /// <summary>The stored index of the level to load next (0 when absent).</summary>
    public int LoadPlayersCurrentLevel() => Prefs.GetInt(CurrentLevelKey, 0);

    /// <summary>The stored number of levels won (0 when absent); the screen shows it plus one.</summary>
    public int LoadPlayersDisplayLevel() => Prefs.GetInt(DisplayLevelKey, 0);

    /// <summary>The stored coin balance (0 when absent).</summary>
    public int LoadPlayersTotalCoins() => CoinManager.StoredBalance(Prefs);

    /// <summary>
    /// Repairs what the store holds that the game cannot use, by <see cref="StoredNumbers.Table"/>:
    /// text where a whole number belongs is dropped (a sound or haptics flag becomes 0, as it has
    /// always read) after the file as loaded is kept aside; a level index below 0 becomes 0 (one at
    /// or past the end of the list is the level manager's to wrap); a shown level below 0 or above
    /// <see cref="MaxDisplayLevel"/> becomes the level index; coins above
    /// <see cref="CoinManager.MaxCoins"/> become that.
    /// </summary>
    public void CheckStoredValues() => StoredNumbers.CheckAll(Prefs, Log);

    /// <summary>Stores 0 as the level index and the coin balance and raises <see cref="Events.PlayerDataSaved"/>; nothing else is touched.</summary>
    public void ResetAllData()
    {
        Prefs.SetInt(CurrentLevelKey, 0);
        CoinManager.StoreBalance(Prefs, 0);
        EventManager.TriggerEvent(Events.PlayerDataSaved);
    }
}
