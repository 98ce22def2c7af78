using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The coin balance (mirrored in the store under "TotalCoins") and the coins earned in the level
/// being played. Every change of the balance is stored and raises <see cref="Events.PlayerDataSaved"/>.
/// </summary>
public class CoinManager : Component
{
    public static CoinManager? instance;

    public int totalCoins;
    public int coinsEarnedThisLevel;
    public int coinsEarnedPreviousLevel;
    public int coinsPerBand;

    private const string TotalCoinsKey = "TotalCoins";

    protected override void OnCreated() => SingleInstance.Register(ref instance, this, "CoinManager");

    protected override void OnFirstFrame() => LoadCoins();

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    private void LoadCoins() => totalCoins = Prefs.GetInt(TotalCoinsKey, 0);

    private void SaveCoins()
    {
        Prefs.SetInt(TotalCoinsKey, totalCoins);
        EventManager.TriggerEvent(Events.PlayerDataSaved);
    }

    /// <summary>Adds to the level's unbanked coins with a heavy pulse; stores nothing.</summary>
    public void GiveCoins(int coins)
    {
        coinsEarnedThisLevel += coins;
        Haptics.Pulse(HapticKind.HeavyImpact);
    }

    /// <summary>Banks the level's coins into the balance and stores it, even when nothing was earned.</summary>
    public void AddCurrentLevelCoinsToTotalCoins()
    {
        coinsEarnedPreviousLevel = coinsEarnedThisLevel;
        totalCoins += coinsEarnedThisLevel;
        SaveCoins();
        coinsEarnedThisLevel = 0;
    }

    /// <summary>Discards the level's unbanked coins.</summary>
    public void ResetCurrentLevelCoins() => coinsEarnedThisLevel = 0;

    /// <summary>Adds straight to the balance with a heavy pulse, and stores it.</summary>
    public void GiveCoinsFromStore(int coins)
    {
        totalCoins += coins;
        Haptics.Pulse(HapticKind.HeavyImpact);
        SaveCoins();
    }

    /// <summary>Takes from the balance with a heavy pulse, and stores it; the caller checks the balance first.</summary>
    public void RemoveCoins(int coins)
    {
        totalCoins -= coins;
        Haptics.Pulse(HapticKind.HeavyImpact);
        SaveCoins();
    }
}
