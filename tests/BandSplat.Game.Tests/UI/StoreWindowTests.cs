/*
 * Opens the store in a headless game and checks two things: what its rows offer and sell, and that
 * its parts do not crowd each other on the card. The buying test fixes the balance and the
 * furniture progress beforehand, then follows one purchase through balance, stored unlock number,
 * next price and sound. The layout test collects named rectangles and compares them in pairs.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

public sealed class StoreWindowTests
{
    [Fact]
    public void The_store_lists_every_category_with_its_next_item_and_price_and_buys_only_what_the_balance_allows()
    {
        var prefs = PreferenceStore.InMemory();
        // 160 coins let exactly one row be bought: plants at 150. The picture at 220 is 60 short,
        // and furniture at 5 has nothing left to sell.
        prefs.SetInt("TotalCoins", 160);
        prefs.SetInt("FurniturenextUnlockNumber", 5);
        using var game = new TapGame(prefs);
        var store = game.Parts.Play.Screens.MainMenu.StoreWindow;
        game.Tap(game.Parts.Play.Screens.MainMenu.StoreButton);
        game.Host.RunFrames(5);
        Assert.True(store.contentPanel!.ActiveSelf);

        var rows = game.Parts.Play.Economy.StoreRows;
        Assert.Equal(game.Content.Upgrades.categories.Count, rows.Length);
        Assert.Equal(["FURNITURE", "PLANTS", "WALL DECOR"], rows.Select(r => r.titleText!.Text));
        Assert.Equal(["All placed!", "Potted Plant", "Picture"], rows.Select(r => r.itemText!.Text));
        // The completed row holds "-" in its price label, and its coin button is off like that of
        // the row the balance cannot pay for.
        Assert.Equal(["-", "$150", "$220\n$60 more"], rows.Select(r => r.priceText!.Text));
        Assert.Equal([false, true, false], rows.Select(r => r.coinButton!.Interactable));

        // One purchase moves everything at once: 160 - 150 leaves 10 coins, the plants advance to
        // item 1, and its price of 250 is now 240 short, so the same button turns off.
        game.Tap(rows[1].coinButton!);
        Assert.Equal(10, CoinManager.instance!.totalCoins);
        Assert.Equal(1, prefs.GetInt("PlantsnextUnlockNumber"));
        Assert.Equal("$250\n$240 more", rows[1].priceText!.Text);
        Assert.False(rows[1].coinButton!.Interactable);
        Assert.Contains("Purchase", game.Scene.Sounds.Plays);

        var back = store.contentPanel.FindChild("Card")!.FindChild("BackButton")!.GetComponent<Button>()!;
        game.Tap(back);
        game.Host.RunFrames(5);
        Assert.False(store.contentPanel.ActiveSelf);
    }

    [Fact]
    public void The_store_rows_sit_clear_of_the_title_the_back_button_and_each_other()
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        var store = game.Parts.Play.Screens.MainMenu.StoreWindow;
        game.Tap(game.Parts.Play.Screens.MainMenu.StoreButton);
        game.Host.RunFrames(5);
        var card = store.contentPanel!.FindChild("Card")!;
        // Reads `Rect` for the card and its parts alike, so the comparisons stay in one coordinate
        // space.
        Rect RectOf(SceneObject _o) => _o.GetComponent<UIRect>()!.Rect;

        var boxes = new List<(string Name, Rect Rect)> { ("Title", RectOf(card.FindChild("Title")!)), ("BackButton", RectOf(card.FindChild("BackButton")!)) };
        // Rows are looked up by their number in the name, so the card's children must be named
        // "StoreRow 0", "StoreRow 1" and so on, one for each entry in the array.
        for (int i = 0; i < game.Parts.Play.Economy.StoreRows.Length; i++)
            boxes.Add(("StoreRow " + i, RectOf(card.FindChild("StoreRow " + i)!)));
        var cardRect = RectOf(card);
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.True(cardRect.Contains(boxes[i].Rect.Min) && cardRect.Contains(boxes[i].Rect.Max), $"{boxes[i].Name} leaves the card");
            for (int j = 0; j < i; j++)
            {
                var (a, b) = (boxes[i].Rect, boxes[j].Rect);
                // The gap widens the test only vertically: a part starting at y = 103 above one
                // ending at y = 100 counts as touching, because 103 < 100 + 4. Side by side, parts
                // may stand edge to edge.
                bool touch = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y + Gap && b.Min.Y < a.Max.Y + Gap;
                Assert.False(touch, $"{boxes[i].Name} touches {boxes[j].Name}");
            }
        }
    }

    // Space kept between two parts of the card, in screen pixels at the test's screen size.
    private const float Gap = 4f;
}
