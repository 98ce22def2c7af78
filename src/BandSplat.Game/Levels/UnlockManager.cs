using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The room upgrades of the hub. Each category is an ordered list of items; buying its next item,
/// with coins or for a rewarded video, places it in the room for good. Bought items are placed
/// again when the game starts, and the hub's price label and its two buttons follow the first
/// category.
/// </summary>
public class UnlockManager : Component
{
    /// <summary>One category of upgrades and how many of its items have been bought.</summary>
    public sealed class UnlockCatagory
    {
        /// <summary>The stored key is this name directly followed by this suffix.</summary>
        public const string KeySuffix = "nextUnlockNumber";

        public string unlockCatagoryName = "";
        public Transform? unlockSpawnLocation;
        public Unlockable[] unlockables = [];
        public int nextUnlockNumber;
        public SceneObject? lastSpawnedUnlock;

        /// <summary>The stored key of this category's progress.</summary>
        public string StoreKey => unlockCatagoryName + KeySuffix;

        /// <summary>Items placed in the room: the bought ones, as far as the list goes.</summary>
        public int PlacedCount => Math.Clamp(nextUnlockNumber, 0, unlockables.Length);

        /// <summary>The next item to buy; null once the category is complete.</summary>
        public Unlockable? NextItem => IsComplete() ? null : unlockables[nextUnlockNumber];

        /// <summary>Reads the stored progress and places every item bought so far, in buying order.</summary>
        public void LoadUpgradeProcess()
        {
            var manager = instance;
            if (manager is null)
                return;
            var store = manager.Prefs;
            // Only a damaged file holds a negative count or text: checked by the table of stored numbers.
            StoredNumbers.Check(store, manager.Log, StoreKey);
            nextUnlockNumber = store.GetInt(StoreKey, 0);
            // A count beyond the list (the list was shortened since) places the whole list and keeps
            // the stored value, so a longer list later gives the items back.
            for (int i = 0; i < PlacedCount; i++)
                manager.SpawnUnlockable(unlockables[i], unlockSpawnLocation);
        }

        /// <summary>
        /// Places the next item, stores the new count and tells the game; nothing when complete. The
        /// store writes the count at the end of the frame, in the same write as the coins it cost.
        /// </summary>
        public void Upgrade()
        {
            var manager = instance;
            if (IsComplete() || manager is null)
                return;
            var placed = manager.SpawnUnlockable(unlockables[nextUnlockNumber], unlockSpawnLocation);
            placed?.AddComponent(new UpgradePop());
            nextUnlockNumber += 1;
            manager.Prefs.SetInt(StoreKey, nextUnlockNumber);
            EventManager.TriggerEvent(Events.ItemUnlocked);
            manager.Log.Info("Spawned new upgrade");
            manager.UpdatePurchaseButtonPrice();
        }

        /// <summary>Whether every item has been bought.</summary>
        public bool IsComplete() => nextUnlockNumber >= unlockables.Length;
    }

    /// <summary>The UnlockManager of the current scene.</summary>
    public static UnlockManager? instance => SingleInstance.Get<UnlockManager>();

    public TextLabel? upgradeButtonText;
    public UIButton? ButtonUnlockWithAd;
    public UIButton? ButtonUnlockWithCurrency;
    public TextLabel? AdTimer;
    public bool canWatchAd;
    public UnlockCatagory[] unlockCatagories = [];

    protected override void OnCreated()
    {
        SingleInstance.Register(this, "UnlockManager");
        Init();
    }

    private readonly BusListeners _bus;

    public UnlockManager() => _bus = new BusListeners()
        .Add(Events.ResetGame, UpdatePurchaseButtonPrice)
        .Add(Events.ItemUnlocked, UpdateActive)
        .Add(Events.LoadHub, UpdateActive);

    protected override void OnEnabled()
    {
        _bus.StartListening();
        UpdateActive();
    }

    protected override void OnDisabled()
    {
        _bus.StopListening();
    }

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    private void Init()
    {
        for (int i = 0; i < unlockCatagories.Length; i++)
            unlockCatagories[i].LoadUpgradeProcess();
        UpdatePurchaseButtonPrice();
    }

    /// <summary>Buys the next item of category <paramref name="_categoryNumber"/> with coins, if the balance allows.</summary>
    public void UpgradeWithCurrency(int _categoryNumber)
    {
        if (IsCategoryComplete(_categoryNumber) || CoinManager.instance is not { } coins)
            return;
        int cost = unlockCatagories[_categoryNumber].NextItem!.cost;
        if (coins.totalCoins < cost)
            return;
        coins.RemoveCoins(cost);
        UpgradeEnvironment(_categoryNumber);
    }

    /// <summary>Offers the next item of category <paramref name="_categoryNumber"/> for a rewarded video, if one is ready.</summary>
    public void WatchAdToUpgrade(int _categoryNumber)
    {
        if (IsCategoryComplete(_categoryNumber) || !AdManager.IsIncentivisedReady())
            return;
        int category = _categoryNumber;
        AdManager.ShowIncentivized(GameConstants.AdPlacementRoomUpgrade, () => UpgradeEnvironment(category), null);
    }

    /// <summary>Places the next item of the category and plays the purchase sound, which plays even when the category was already complete.</summary>
    public void UpgradeEnvironment(int _catagoryNumber)
    {
        if ((uint)_catagoryNumber < (uint)unlockCatagories.Length)
            unlockCatagories[_catagoryNumber].Upgrade();
        Sounds.Play("Purchase");
    }

    /// <summary>Places one item at its world position and rotation, then under <paramref name="_spawnLocation"/> keeping them.</summary>
    public SceneObject? SpawnUnlockable(Unlockable _unloackable, Transform? _spawnLocation)
    {
        ArgumentNullException.ThrowIfNull(_unloackable);
        if (_unloackable.itemTemplate is null)
        {
            Log.Error("itemTemplate has not been assigned for this upgrade.");
            return null;
        }
        return Scene.Instantiate(_unloackable.itemTemplate, _unloackable.transformOffset, EulerMath.FromEuler(_unloackable.rotationOffset), _spawnLocation);
    }

    /// <summary>True when <paramref name="category"/> is no category's number, or that category is complete.</summary>
    public bool IsCategoryComplete(int category)
        => (uint)category >= (uint)unlockCatagories.Length || unlockCatagories[category].IsComplete();

    /// <summary>Items placed in the room over every category.</summary>
    public int ItemsUnlocked()
    {
        int total = 0;
        for (int i = 0; i < unlockCatagories.Length; i++)
            total += unlockCatagories[i].PlacedCount;
        return total;
    }

    /// <summary>Shows or hides both hub buttons by whether the first category has an item left; coins and video readiness play no part.</summary>
    protected void UpdateActive()
    {
        bool open = !IsCategoryComplete(0);
        ButtonUnlockWithAd?.SetActive(open);
        ButtonUnlockWithCurrency?.SetActive(open);
    }

    private void UpdatePurchaseButtonPrice()
    {
        if (upgradeButtonText is null)
            return;
        upgradeButtonText.Text = IsCategoryComplete(0)
            ? "-"
            : "$" + unlockCatagories[0].NextItem!.cost.ToString(CultureInfo.InvariantCulture);
    }
}
