using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

[Collection("Scene")]
public sealed class StoreWindowTests
{
    [Fact]
    public void The_store_lists_every_category_with_its_next_item_and_price_and_buys_only_what_the_balance_allows()
    {
        var prefs = PreferenceStore.InMemory();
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
        Assert.Equal(["-", "$150", "$220"], rows.Select(r => r.priceText!.Text));
        Assert.Equal([false, true, false], rows.Select(r => r.coinButton!.Interactable));

        game.Tap(rows[1].coinButton!);
        Assert.Equal(10, CoinManager.instance!.totalCoins);
        Assert.Equal(1, prefs.GetInt("PlantsnextUnlockNumber"));
        Assert.Equal("$250", rows[1].priceText!.Text);
        Assert.False(rows[1].coinButton!.Interactable);
        Assert.Contains("Purchase", game.Scene.Sounds.Plays);

        var back = store.contentPanel.FindChild("Card")!.FindChild("BackButton")!.GetComponent<Button>()!;
        game.Tap(back);
        game.Host.RunFrames(5);
        Assert.False(store.contentPanel.ActiveSelf);
    }
}
