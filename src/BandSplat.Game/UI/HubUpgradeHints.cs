using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Keeps the hub's two upgrade buttons telling beforehand what a press will do, without changing
/// what it does: while the balance is short of the next item the price turns the short colour
/// and "$90 more" shows under it; while no video is ready the video button fades and says when
/// the next one comes. Both buttons stay pressable; such a press still ends silently.
/// </summary>
public sealed class HubUpgradeHints : Component
{
    /// <summary>"{coins} more": the coins still missing, "$" and the number.</summary>
    public static readonly TextKey ShortKey = new("hub.coins_short");

    /// <summary>"WATCH VIDEO", the video button's line while one is ready.</summary>
    public static readonly TextKey VideoReady = new("hub.watch_video");

    /// <summary>The English hint's ending, for the windows that write "$90 more" themselves.</summary>
    public const string ShortSuffix = " more";

    /// <summary>The colour of a price the balance cannot pay yet.</summary>
    public static readonly Color ShortColor = SceneryKit.Rgb(0xFF9E9E);

    public required TextLabel priceText;
    public required TextLabel shortText;
    public required Button coinFace;
    public required TextLabel videoText;
    public required Button videoFace;
    public required CanvasGroup videoLook;

    /// <summary>The price's colour while the balance pays it.</summary>
    public Color priceColor = SceneryKit.Rgb(0xFFE066);

    private int _shownShort = -1;
    private int _shownVersion;

    /// <summary>A price as every language shows it: "$" and the number in plain digits.</summary>
    public static string Price(int _coins) => "$" + _coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Coins still missing for the first category's next item; 0 when paid for or nothing is left.</summary>
    public static int CoinsShort()
    {
        var manager = UnlockManager.instance;
        if (manager is null || manager.IsCategoryComplete(0))
            return 0;
        int cost = manager.unlockCatagories[0].NextItem!.cost;
        int coins = CoinManager.instance?.totalCoins ?? 0;
        return Math.Max(0, cost - coins);
    }

    // Balance and readiness change with time and purchases alike: checked every frame while the
    // row shows, written on change, and as soon as it shows again.
    protected override void OnEnabled() => Refresh();

    protected override void OnUpdate() => Refresh();

    /// <summary>Writes both buttons' hints from the balance and the video's readiness.</summary>
    public void Refresh()
    {
        int missing = CoinsShort();
        int version = Strings.Version;
        if (missing != _shownShort || version != _shownVersion)
        {
            _shownShort = missing;
            _shownVersion = version;
            priceText.Color = missing > 0 ? ShortColor : priceColor;
            if (missing > 0)
                shortText.Show(ShortKey, Strings.Format(ShortKey.Name, "coins", Price(missing)));
            else
                shortText.Show(ShortKey, "");
            coinFace.PressDoesNothing = missing > 0;
        }
        bool ready = VideoWait.Show(videoText, VideoReady);
        videoFace.PressDoesNothing = !ready;
        videoLook.Alpha = ready ? 1f : 0.55f;
    }
}
