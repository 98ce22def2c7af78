using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds the hub's upgrade row above the Play button: a coin button with the next item's price
/// and a video button. Each is a two-state button; once the first category is complete the coin
/// button gives way to a "room complete" note and the video button disappears.
/// </summary>
public static class HubUpgradeRow
{
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Adds the row to <paramref name="_panel"/> (the main menu's content).</summary>
    public static HubUpgradeParts Build(SceneObject _panel)
    {
        ArgumentNullException.ThrowIfNull(_panel);
        var row = UiKit.Place(_panel, "HubUpgrades", Bottom, new Vector2(0f, 740f), new Vector2(1000f, 180f));

        var coinOn = UiKit.Fill(row, "CoinOn");
        var coinFace = UiKit.Button(coinOn, "BuyUpgradeButton", "", SceneryKit.Rgb(0x1FAE8A), Middle, new Vector2(-200f, 0f), new Vector2(480f, 160f));
        UiKit.Label(coinFace.SceneObject, "Caption", UiKit.Key("hub.upgrade_room"), 38f, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(440f, 46f), 4f);
        var price = UiKit.Label(coinFace.SceneObject, "Price", "$0", 68f, SceneryKit.Rgb(0xFFE066), Middle, new Vector2(0f, -2f), new Vector2(440f, 76f), 6f);
        // Empty while the balance pays the price; "$90 more" while it falls short.
        var shortBy = UiKit.Label(coinFace.SceneObject, "Short", "", 34f, HubUpgradeHints.ShortColor, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(440f, 40f), 4f);
        var coinOff = UiKit.Fill(row, "CoinOff");
        UiKit.Label(coinOff, "Done", UiKit.Key("hub.furnished"), 52f, SceneryKit.Rgb(0xFFD23F), Middle, Vector2.Zero, new Vector2(900f, 120f), 7f);
        var coinButton = row.AddComponent(new UIButton { Active = coinOn, Inactive = coinOff });

        var adOn = UiKit.Fill(row, "AdOn");
        var adFace = UiKit.Button(adOn, "WatchAdUpgradeButton", "", SceneryKit.Rgb(0x9B5DE5), Middle, new Vector2(265f, 0f), new Vector2(410f, 160f));
        UiKit.Label(adFace.SceneObject, "Caption", UiKit.Key("hub.free"), 72f, Color.White, Middle, new Vector2(0f, 38f), new Vector2(390f, 76f), 6f);
        // Tall enough for the wait on two lines at the smallest window, in the longer languages.
        var video = UiKit.Label(adFace.SceneObject, "Video", HubUpgradeHints.VideoReady, 28f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(390f, 88f), 3f);
        var adButton = adOn.AddComponent(new UIButton { Active = adOn });
        var adLook = adOn.AddComponent(new CanvasGroup());
        row.AddComponent(new HubUpgradeHints { priceText = price, shortText = shortBy, coinFace = coinFace, videoText = video, videoFace = adFace, videoLook = adLook });

        // Both start in their inactive look until the upgrades say otherwise.
        coinButton.SetActive(false);
        adButton.SetActive(false);
        return new HubUpgradeParts
        {
            Row = row,
            PriceText = price,
            ShortText = shortBy,
            VideoText = video,
            CoinButton = coinButton,
            AdButton = adButton,
            CoinFace = coinFace,
            AdFace = adFace,
        };
    }
}
