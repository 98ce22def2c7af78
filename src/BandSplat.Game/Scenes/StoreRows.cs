using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Builds the store window's rows: one card per upgrade category with its next item, price, coin button and video button.</summary>
public static class StoreRows
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The store card's width and its rows'.</summary>
    public const float CardWidth = 1040f, RowWidth = 980f;

    /// <summary>Adds <paramref name="_count"/> rows to the store's card and binds their buttons to <paramref name="_store"/>.</summary>
    public static StoreRow[] Build(SceneObject _card, StoreWindow _store, int _count)
    {
        ArgumentNullException.ThrowIfNull(_card);
        ArgumentNullException.ThrowIfNull(_store);
        // The card's title sits at the top and its back button at the bottom; the rows share the
        // rest, with a gap above the back button (whose top is 775 below the card's top).
        const float top = -205f;
        const float room = 530f;
        float height = _count > 0 ? MathF.Min(200f, room / _count) : 0f;
        // Wider than the other windows' cards: a row holds the name, a price with its shortfall
        // and the video button's wait side by side, all of which run longer in other languages.
        var cardRect = _card.GetComponent<UIRect>()!;
        cardRect.SizeDelta = new Vector2(CardWidth, cardRect.SizeDelta.Y);
        var rows = new StoreRow[_count];
        for (int i = 0; i < _count; i++)
        {
            var obj = UiKit.Place(_card, "StoreRow " + i, Top, new Vector2(0f, top - i * height - height / 2f), new Vector2(RowWidth, height - 16f));
            UiKit.Panel(obj, new Color(0.13f, 0.11f, 0.2f, 0.08f), 36f);
            float scale = height / 200f;
            // The words keep clear of the coin button's price, which starts 385 from the row's left edge.
            var title = UiKit.Label(obj, "Title", "", 40f * scale, SceneryKit.Rgb(0x9B5DE5), new Vector2(0f, 0.5f), new Vector2(20f, 42f * scale), new Vector2(360f, 56f * scale), 0f, TextAlignX.Left);
            title.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
            var item = UiKit.Label(obj, "Item", "", 50f * scale, UiKit.Ink, new Vector2(0f, 0.5f), new Vector2(20f, -22f * scale), new Vector2(360f, 70f * scale), 0f, TextAlignX.Left);
            item.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);

            // The two buttons share one object, so a complete category swaps them for "ALL BOUGHT".
            var buy = UiKit.Fill(obj, "Buy");
            // Wide enough for the shortfall ("$240 more") on its line at the smallest window.
            var coin = UiKit.Button(buy, "StoreCoinButton " + i, "", SceneryKit.Rgb(0x2DBE60), new Vector2(1f, 0.5f), new Vector2(-460f, 0f), new Vector2(270f, 130f * scale));
            var price = UiKit.Label(coin.SceneObject, "Price", "$0", 54f * scale, Color.White, Middle, Vector2.Zero, new Vector2(260f, 100f * scale), 5f);
            // Wide enough for "next video" on a line at the smallest window.
            var ad = UiKit.Button(buy, "StoreAdButton " + i, StoreWindow.VideoReady, SceneryKit.Rgb(0x9B5DE5), new Vector2(1f, 0.5f), new Vector2(-165f, 0f), new Vector2(300f, 130f * scale), 40f * scale);
            var done = UiKit.Label(obj, "AllBought", StoreWindow.AllBought, 46f * scale, SceneryKit.Rgb(0x1FAE8A), new Vector2(1f, 0.5f), new Vector2(-305f, 0f), new Vector2(570f, 100f * scale), 0f);

            var coinLook = coin.SceneObject.AddComponent(new CanvasGroup());
            var adLook = ad.SceneObject.AddComponent(new CanvasGroup());
            int row = i;
            coin.OnClick.AddListener(() => _store.BuyWithCoins(row));
            ad.OnClick.AddListener(() => _store.BuyWithVideo(row));
            rows[i] = new StoreRow
            {
                category = i,
                titleText = title,
                itemText = item,
                priceText = price,
                priceFontSize = price.FontSize,
                coinButton = coin,
                coinColor = coin.TargetGraphic!.Color,
                adButton = ad,
                adText = ad.GetComponentInChildren<TextLabel>(),
                coinLook = coinLook,
                adLook = adLook,
                buyButtons = buy,
                allBoughtText = done,
            };
        }
        _store.rows = rows;
        return rows;
    }
}
