using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The coin balance (mirrored in the store under <see cref="TotalCoinsKey"/>) and the coins earned
/// in the level being played. It owns the balance: every write of it, here or by the player data,
/// goes through this class, and every change is stored and raises <see cref="Events.PlayerDataSaved"/>.
/// </summary>
public class CoinManager : Component
{
    /// <summary>The CoinManager of the current scene.</summary>
    public static CoinManager? instance => SingleInstance.Get<CoinManager>();

    public int totalCoins;
    public int coinsEarnedThisLevel;
    public int coinsEarnedPreviousLevel;
    public int coinsPerBand;

    /// <summary>The stored key of the coin balance; the player data and the program's summary read it by this name.</summary>
    public const string TotalCoinsKey = "TotalCoins";

    /// <summary>The reward rule at this coin manager's <see cref="coinsPerBand"/>.</summary>
    public Rewards rewards => new(coinsPerBand);

    /// <summary>The stored balance of <paramref name="_prefs"/> (0 when absent), for readers that have no coin manager at hand.</summary>
    public static int StoredBalance(PreferenceStore _prefs)
    {
        ArgumentNullException.ThrowIfNull(_prefs);
        return _prefs.GetInt(TotalCoinsKey, 0);
    }

    /// <summary>Stores <paramref name="_balance"/> as the balance of <paramref name="_prefs"/>, as a wipe of the progress does; the balance in play is not changed.</summary>
    public static void StoreBalance(PreferenceStore _prefs, int _balance)
    {
        ArgumentNullException.ThrowIfNull(_prefs);
        _prefs.SetInt(TotalCoinsKey, _balance);
    }

    /// <summary>The most coins the balance holds: a payment that would pass it pays up to it (once said in a warning).</summary>
    public const int MaxCoins = 2_000_000_000;

    private bool _saturationReported;

    protected override void OnCreated() => SingleInstance.Register(this, "CoinManager");

    protected override void OnFirstFrame() => LoadCoins();

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    private void LoadCoins() => totalCoins = Prefs.GetInt(TotalCoinsKey, 0);

    private void SaveCoins()
    {
        StoreBalance();
        EventManager.TriggerEvent(Events.PlayerDataSaved);
    }

    /// <summary>Stores the balance in play, raising nothing (the caller tells who needs to know).</summary>
    public void StoreBalance() => StoreBalance(Prefs, totalCoins);

    /// <summary>Adds to the level's unbanked coins with a heavy pulse; stores nothing.</summary>
    public void GiveCoins(int coins)
    {
        coinsEarnedThisLevel = Saturated(coinsEarnedThisLevel, coins);
        Haptics.Pulse(HapticKind.HeavyImpact);
    }

    /// <summary>Banks the level's coins into the balance and stores it, even when nothing was earned.</summary>
    public void AddCurrentLevelCoinsToTotalCoins()
    {
        coinsEarnedPreviousLevel = coinsEarnedThisLevel;
        totalCoins = Saturated(totalCoins, coinsEarnedThisLevel);
        SaveCoins();
        coinsEarnedThisLevel = 0;
    }

    /// <summary>Discards the level's unbanked coins.</summary>
    public void ResetCurrentLevelCoins() => coinsEarnedThisLevel = 0;

    /// <summary>Adds straight to the balance with a heavy pulse, and stores it.</summary>
    public void GiveCoinsFromStore(int coins)
    {
        totalCoins = Saturated(totalCoins, coins);
        Haptics.Pulse(HapticKind.HeavyImpact);
        SaveCoins();
    }

    // Sums in 64 bits, held to MaxCoins: a balance never wraps to a negative number.
    private int Saturated(int _balance, int _added)
    {
        long sum = (long)_balance + _added;
        if (sum <= MaxCoins)
            return (int)Math.Max(sum, int.MinValue);
        if (!_saturationReported)
        {
            _saturationReported = true;
            Log.Warning($"coins reached the most a balance holds ({MaxCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)}); the rest of the payment is not kept");
        }
        return Math.Max(_balance, MaxCoins);
    }

    /// <summary>Takes from the balance with a heavy pulse, and stores it; the caller checks the balance first.</summary>
    public void RemoveCoins(int coins)
    {
        totalCoins -= coins;
        Haptics.Pulse(HapticKind.HeavyImpact);
        SaveCoins();
    }
}
