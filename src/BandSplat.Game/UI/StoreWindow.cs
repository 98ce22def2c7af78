using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The store: every upgrade category with its next item and price, bought with coins or for a
/// rewarded video. The coin button is off while the balance is short, the video button while no
/// video is ready; a complete category offers nothing.
/// </summary>
public class StoreWindow : UIWindowController
{
    public StoreRow[] rows = [];

    private readonly BusListeners _bus;

    public StoreWindow() => _bus = new BusListeners()
        .Add(Events.PlayerDataSaved, Refresh)
        .Add(Events.ItemUnlocked, Refresh);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    /// <summary>Shows the content panel with every row up to date.</summary>
    public override void ShowWindow()
    {
        base.ShowWindow();
        Refresh();
    }

    /// <summary>Buys the next item of the row's category with coins.</summary>
    public void BuyWithCoins(int _row)
    {
        if ((uint)_row < (uint)rows.Length)
            UnlockManager.instance?.UpgradeWithCurrency(rows[_row].category);
    }

    /// <summary>Offers the next item of the row's category for a rewarded video.</summary>
    public void BuyWithVideo(int _row)
    {
        if ((uint)_row < (uint)rows.Length)
            UnlockManager.instance?.WatchAdToUpgrade(rows[_row].category);
    }

    // Readiness changes with time alone, so the video buttons follow it every frame.
    protected override void OnUpdate() => UpdateVideoButtons();

    private void UpdateVideoButtons()
    {
        bool ready = AdManager.IsIncentivisedReady();
        var manager = UnlockManager.instance;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].adButton is { } ad)
                Set(ad, rows[i].adLook, ready && manager is not null && !manager.IsCategoryComplete(rows[i].category));
    }

    private static void Set(Button _button, CanvasGroup? _look, bool _on)
    {
        _button.Interactable = _on;
        if (_look is not null)
            _look.Alpha = _on ? 1f : 0.4f;
    }

    /// <summary>Writes every row from the categories and the balance.</summary>
    public void Refresh()
    {
        var manager = UnlockManager.instance;
        int coins = CoinManager.instance?.totalCoins ?? 0;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            UnlockManager.UnlockCatagory? category = manager is not null && (uint)row.category < (uint)manager.unlockCatagories.Length
                ? manager.unlockCatagories[row.category]
                : null;
            var next = category?.NextItem;
            if (row.titleText is not null)
                row.titleText.Text = category is null ? "" : Title(category.unlockCatagoryName);
            if (row.itemText is not null)
                row.itemText.Text = next?.itemTemplate?.Name ?? "All placed!";
            if (row.priceText is not null)
                row.priceText.Text = next is null ? "-" : "$" + next.cost.ToString(CultureInfo.InvariantCulture);
            if (row.coinButton is not null)
                Set(row.coinButton, row.coinLook, next is not null && coins >= next.cost);
        }
        UpdateVideoButtons();
    }

    // "WallDecor" reads as "WALL DECOR" on the row.
    private static string Title(string _name)
    {
        var text = new System.Text.StringBuilder(_name.Length + 4);
        for (int i = 0; i < _name.Length; i++)
        {
            if (i > 0 && char.IsUpper(_name[i]) && char.IsLower(_name[i - 1]))
                text.Append(' ');
            text.Append(char.ToUpperInvariant(_name[i]));
        }
        return text.ToString();
    }
}
