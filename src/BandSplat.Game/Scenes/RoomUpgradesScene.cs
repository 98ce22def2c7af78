using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Adds the room upgrades: an anchor in the hub room for each category's items and the upgrade
/// manager, which places every item bought so far as it is created. The hub's row drives the
/// first category; the store's rows each drive their own.
/// </summary>
public static class RoomUpgradesScene
{
    /// <summary>Adds the anchors under <paramref name="_hub"/> and the manager; wires <paramref name="_hubRow"/> and <paramref name="_store"/> when given.</summary>
    public static UnlockManager Build(Scene _scene, SceneObject _hub, UpgradeContent _content, HubUpgradeParts? _hubRow = null, StoreWindow? _store = null)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        ArgumentNullException.ThrowIfNull(_hub);
        ArgumentNullException.ThrowIfNull(_content);

        var categories = _content.CreateCategories(name => (_hub.FindChild(name) ?? _hub.CreateChild(name)).Transform);
        var manager = new UnlockManager
        {
            unlockCatagories = categories,
            upgradeButtonText = _hubRow?.PriceText,
            ButtonUnlockWithCurrency = _hubRow?.CoinButton,
            ButtonUnlockWithAd = _hubRow?.AdButton,
        };
        if (_hubRow is not null)
        {
            // The hub's buttons offer the first category.
            _hubRow.CoinFace.OnClick.AddListener(() => manager.UpgradeWithCurrency(0));
            _hubRow.AdFace.OnClick.AddListener(() => manager.WatchAdToUpgrade(0));
        }
        _scene.AddObject(nameof(UnlockManager), manager);
        _store?.Refresh();
        return manager;
    }
}
