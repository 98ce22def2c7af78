using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The store: every upgrade category with its next item and price, bought with coins or for a
/// rewarded video. The coin button is off while the balance is short and says how much is
/// missing ("$90 more" under the price); the video button is off while no video is ready and says
/// when the next comes; a complete category shows "ALL BOUGHT" in place of its buttons.
/// </summary>
public class StoreWindow : UIWindowController
{
    public static readonly TextKey AllBought = new("store.all-bought");
    public static readonly TextKey VideoReady = new("store.video");
    public static readonly TextKey AllPlaced = new("store.all-placed");
    /// <summary>A price the balance is short of, with the shortfall under it: "{price}\n{missing} more".</summary>
    public static readonly TextKey Short = new("store.short");

    /// <summary>The face of a coin button the balance cannot pay yet.</summary>
    public static readonly Color ShortFace = SceneryKit.Rgb(0x8C8798);

    public StoreRow[] rows = [];

    private readonly BusListeners _bus;
    private int _version = -1;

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

    // Readiness changes with time alone, so the video buttons follow it every frame; a new
    // language writes every row again.
    protected override void OnUpdate()
    {
        if (_version != Strings.Version)
            Refresh();
        else
            UpdateVideoButtons();
    }

    private void UpdateVideoButtons()
    {
        var manager = UnlockManager.instance;
        for (int i = 0; i < rows.Length; i++)
        {
            // The video button is narrow: its wait takes two lines.
            bool ready = VideoWait.Show(rows[i].adText, VideoReady, _twoLines: true);
            if (rows[i].adButton is { } ad)
                Set(ad, rows[i].adLook, ready && manager is not null && !manager.IsCategoryComplete(rows[i].category));
        }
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
        _version = Strings.Version;
        var manager = UnlockManager.instance;
        int coins = CoinManager.instance?.totalCoins ?? 0;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            UnlockManager.UnlockCatagory? category = manager is not null && (uint)row.category < (uint)manager.unlockCatagories.Length
                ? manager.unlockCatagories[row.category]
                : null;
            var next = category?.NextItem;
            if (category is null)
                row.titleText?.Text = "";
            else
                ContentNames.Show(row.titleText, ContentNames.Category(category.unlockCatagoryName), Title(category.unlockCatagoryName));
            if (next?.itemTemplate is { } item)
                ContentNames.Show(row.itemText, ContentNames.Item(item.Name), item.Name);
            else
                row.itemText?.Show(AllPlaced);
            int missing = next is null ? 0 : Math.Max(0, next.cost - coins);
            if (row.priceText is not null)
            {
                // Prices read "$" and the number in every language.
                string price = next is null ? "-" : "$" + next.cost.ToString(CultureInfo.InvariantCulture);
                if (missing > 0)
                    row.priceText.Show(Short, ShortText(price, missing));
                else
                {
                    row.priceText.Key = null;
                    row.priceText.Text = price;
                }
                row.priceText.FontSize = missing > 0 ? row.priceFontSize * 0.62f : row.priceFontSize;
            }
            if (row.coinButton is not null)
            {
                Set(row.coinButton, row.coinLook, next is not null && missing == 0);
                if (missing > 0)
                {
                    // Off, but with its reason in full: a grey face instead of a faded one.
                    if (row.coinLook is not null)
                        row.coinLook.Alpha = 1f;
                    row.coinButton.TargetGraphic?.Color = ShortFace;
                }
                else
                    row.coinButton.TargetGraphic?.Color = row.coinColor;
            }
            // A complete category (or one the manager does not know) offers nothing: its buttons give way to the note.
            row.buyButtons?.SetActive(next is not null);
            row.allBoughtText?.SceneObject.SetActive(next is null);
        }
        UpdateVideoButtons();
    }

    /// <summary>The price <paramref name="_price"/> with the shortfall under it, in the language in use.</summary>
    public static string ShortText(string _price, int _missing)
        => Strings.Table.Format(Short.Name, "price", _price, "missing", "$" + _missing.ToString(CultureInfo.InvariantCulture));

    // A category with no name for players: "WallDecor" reads as "WALL DECOR" on the row.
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
