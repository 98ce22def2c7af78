using System.Globalization;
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
    public static PlayerDataManager? instance;

    public bool resetDataOnAwake;

    private const string CurrentLevelKey = "CurrentLevel";
    private const string DisplayLevelKey = "CurrentDisplayLevel";

    /// <summary>Beyond any number of levels a person can win: a larger stored shown level is damage.</summary>
    public const int MaxDisplayLevel = 10_000_000;

    // Every key the game stores, all of them whole numbers.
    private static readonly string[] IntegerKeys =
    [
        CoinManager.TotalCoinsKey, CurrentLevelKey, DisplayLevelKey, UpdateChecker.CurrentUpdateKey, LevelManager.BandsToPassLevelKey,
        RubberBandInputHandler.HighScoreKey, GameManager.SoundFXKey, GameManager.HapticsKey,
        GameManager.MusicVolumeKey, GameManager.EffectsVolumeKey,
    ];

    // The volumes, each 0 to GameManager.MaxVolume.
    private static readonly string[] VolumeKeys = [GameManager.MusicVolumeKey, GameManager.EffectsVolumeKey];

    // A present flag is on only when it holds 1, so text there has always read as off: it stays off.
    private static readonly string[] FlagKeys = [GameManager.SoundFXKey, GameManager.HapticsKey];

    protected override void OnCreated()
    {
        SingleInstance.Register(ref instance, this, "PlayerDataManager");
        // Before the level manager reads the index and before anything saves over the file.
        CheckStoredValues();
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
    /// Repairs what the store holds that the game cannot use. Text where a whole number belongs is
    /// dropped (the key reads as its default; a settings flag becomes 0, as it has always read)
    /// after the file as loaded is kept aside. A level
    /// index below 0 becomes 0 (one at or past the end of the list is the level manager's to
    /// wrap); a volume below 0 or above <see cref="GameManager.MaxVolume"/> becomes the nearest end;
    /// a shown level below 0 or above <see cref="MaxDisplayLevel"/> becomes the level index,
    /// so the screen shows the index + 1. Coins stay as stored: their arithmetic is unbounded by design.
    /// </summary>
    public void CheckStoredValues()
    {
        foreach (string key in IntegerKeys)
        {
            if (!Prefs.IsString(key))
                continue;
            string text = Prefs.GetString(key);
            string? kept = Prefs.KeepLoadedFileAside();
            bool flag = Array.IndexOf(FlagKeys, key) >= 0;
            if (flag)
                Prefs.SetInt(key, 0);
            else
                Prefs.DeleteKey(key);
            Log.Warning($"Stored \"{key}\" holds text ({Quote(text)}) where a whole number belongs; "
                + (flag ? "it is now 0 (off). " : "it is dropped and reads as its default. ")
                + (kept is null ? "The file as loaded could not be kept." : $"The file as loaded is kept in '{kept}'."));
        }

        int level = Prefs.GetInt(CurrentLevelKey, 0);
        if (level < 0)
        {
            level = 0;
            Repair(CurrentLevelKey, Prefs.GetInt(CurrentLevelKey), 0, "below 0", "");
        }

        if (Prefs.HasKey(DisplayLevelKey))
        {
            int shown = Prefs.GetInt(DisplayLevelKey);
            if (shown < 0 || shown > MaxDisplayLevel)
                Repair(DisplayLevelKey, shown, level, $"outside 0 to {MaxDisplayLevel.ToString(CultureInfo.InvariantCulture)}", "the level index, ");
        }

        foreach (string key in VolumeKeys)
        {
            if (!Prefs.HasKey(key))
                continue;
            int volume = Prefs.GetInt(key);
            if (volume < 0 || volume > GameManager.MaxVolume)
                Repair(key, volume, Math.Clamp(volume, 0, GameManager.MaxVolume), $"outside 0 to {GameManager.MaxVolume.ToString(CultureInfo.InvariantCulture)}", "");
        }
    }

    private void Repair(string _key, int _was, int _now, string _why, string _what)
    {
        Prefs.SetInt(_key, _now);
        Log.Warning($"Stored \"{_key}\" was {_was.ToString(CultureInfo.InvariantCulture)}, {_why}: it is now {_what}{_now.ToString(CultureInfo.InvariantCulture)}.");
    }

    private static string Quote(string _text) =>
        _text.Length <= 40 ? "\"" + _text + "\"" : "\"" + _text[..40] + "\" and " + (_text.Length - 40).ToString(CultureInfo.InvariantCulture) + " more characters";

    /// <summary>Stores 0 as the level index and the coin balance and raises <see cref="Events.PlayerDataSaved"/>; nothing else is touched.</summary>
    public void ResetAllData()
    {
        Prefs.SetInt(CurrentLevelKey, 0);
        CoinManager.StoreBalance(Prefs, 0);
        EventManager.TriggerEvent(Events.PlayerDataSaved);
    }
}
