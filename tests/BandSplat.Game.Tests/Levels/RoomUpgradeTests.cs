/*
 * Drives the room upgrades through UpgradeRoom, buying with coins or by video and reading back the
 * placed items, the price label, the sounds and the stored counts. What survives a launch lives in
 * the PreferenceStore, as TotalCoins and one count per category under its name plus
 * nextUnlockNumber. A test therefore fills the store before it builds the room, which reads it
 * then. The coin, ad and event managers are reached statically, so the listener and the scripted
 * ad player are attached after the room exists.
 */
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game.Tests.Core;
using BandSplat.Game.Tests.Services;

namespace BandSplat.Game.Tests.Levels;

public sealed class RoomUpgradeTests
{
    [Fact]
    public void A_balance_equal_to_the_price_buys_the_item_places_it_and_stores_the_count_with_the_coins_by_the_frame_end()
    {
        using var folder = new TempDir();
        var prefs = new PreferenceStore(Path.Combine(folder.Path, "prefs.json"));
        prefs.SetInt("TotalCoins", 100);
        using var room = new UpgradeRoom(prefs, ("Furniture", [100, 250]));
        int unlocked = 0;
        EventManager.StartListening(Events.ItemUnlocked, () => unlocked++);
        Assert.Equal("$100", room.Row.PriceText.Text);

        room.Manager.UpgradeWithCurrency(0);

        // Read before another frame runs: the purchase takes the coins, places the item and moves
        // the label inside the call itself.
        Assert.Equal(0, CoinManager.instance!.totalCoins);
        Assert.Equal(["Furniture 0"], room.Placed("Furniture"));
        var item = room.Hub.FindChild("Furniture anchor")!.Transform.GetChild(0);
        // The item has index 0, so its authored offset is (0, 1, 2), and it is turned by the
        // authored 90 degrees around Y.
        Assert.Equal(new Vector3(0f, 1f, 2f), item.Position);
        Assert.Equal(90f, EulerMath.ToEuler(item.Rotation).Y, 3);
        Assert.Equal(1, unlocked);
        Assert.Equal(1, room.Purchases);
        Assert.Contains(room.Logs.Entries, e => e.Message == "Spawned new upgrade");
        Assert.Equal("$250", room.Row.PriceText.Text);
        // The frame's one write holds both: a crash after it keeps the item and what it cost.
        room.Host.RunFrame();
        // A second store on the same path reads what reached the disk, not the first one's memory.
        // The default of -1 keeps a missing key apart from a stored balance of 0.
        var stored = new PreferenceStore(prefs.FilePath);
        Assert.Equal(1, stored.GetInt("FurniturenextUnlockNumber", -1));
        Assert.Equal(0, stored.GetInt("TotalCoins", -1));
    }

    [Fact]
    public void A_smaller_balance_buys_nothing_and_makes_no_sound()
    {
        var prefs = PreferenceStore.InMemory();
        // One coin short of the price; together with the test above, where 100 buys at 100, this
        // fixes the boundary.
        prefs.SetInt("TotalCoins", 99);
        using var room = new UpgradeRoom(prefs, ("Furniture", [100]));
        room.Manager.UpgradeWithCurrency(0);
        Assert.Equal(99, CoinManager.instance!.totalCoins);
        Assert.Empty(room.Placed("Furniture"));
        Assert.Equal(0, room.Purchases);
        // A refused purchase leaves the key absent, rather than storing a 0.
        Assert.False(prefs.HasKey("FurniturenextUnlockNumber"));
    }

    [Fact]
    public void After_the_last_item_the_label_reads_a_dash_and_the_buttons_close()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 1000);
        using var room = new UpgradeRoom(prefs, ("Furniture", [100, 200]));
        // Both buttons must start open, or finding them closed at the end would show nothing.
        Assert.True(room.Row.CoinButton.IsActive);
        Assert.True(room.Row.AdButton.IsActive);

        room.Manager.UpgradeWithCurrency(0);
        room.Manager.UpgradeWithCurrency(0);
        Assert.Equal("-", room.Row.PriceText.Text);
        Assert.False(room.Row.CoinButton.IsActive);
        Assert.False(room.Row.AdButton.IsActive);
        Assert.True(room.Manager.IsCategoryComplete(0));
        // There is only category 0; an index past the list is answered as complete instead of
        // throwing.
        Assert.True(room.Manager.IsCategoryComplete(5));

        // A purchase in a finished category must cost nothing: 1000 - 100 - 200 leaves 700, and it
        // stays there.
        room.Manager.UpgradeWithCurrency(0);
        Assert.Equal(700, CoinManager.instance!.totalCoins);
        Assert.Equal(2, room.Placed("Furniture").Count);

        // And the video button asks for no video.
        var sdk = new ScriptedAdPlayer();
        AdManager.Attach(sdk, new ServiceKeys(), null);
        room.Manager.WatchAdToUpgrade(0);
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void A_relaunch_places_every_bought_item_again_in_buying_order_and_prices_the_next()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 1000);
        // The block ends the first launch before the second is built, so only the preferences
        // carry over. The purchases alternate between categories to show that each one keeps its
        // own order and count.
        using (var first = new UpgradeRoom(prefs, ("Furniture", [100, 200, 300]), ("Plants", [50, 60])))
        {
            first.Manager.UpgradeWithCurrency(0);
            first.Manager.UpgradeWithCurrency(1);
            first.Manager.UpgradeWithCurrency(0);
        }
        using var next = new UpgradeRoom(prefs, ("Furniture", [100, 200, 300]), ("Plants", [50, 60]));
        Assert.Equal(["Furniture 0", "Furniture 1"], next.Placed("Furniture"));
        Assert.Equal(["Plants 0"], next.Placed("Plants"));
        // The row prices the first category: two of its items are bought, so the next cost is the
        // third, 300.
        Assert.Equal("$300", next.Row.PriceText.Text);
        Assert.Equal(0, next.Purchases); // placing what was bought is no purchase
        Assert.Equal(3, next.Manager.ItemsUnlocked());
    }

    [Fact]
    public void A_video_reward_arriving_after_a_coin_purchase_completed_the_category_only_plays_the_sound()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 100);
        using var room = new UpgradeRoom(prefs, ("Furniture", [100]));
        var sdk = new ScriptedAdPlayer();
        AdManager.Attach(sdk, new ServiceKeys(), null);
        AdManager.Init();

        // The video is still open when the coins buy the only item, so its reward arrives with
        // nothing left to give.
        room.Manager.WatchAdToUpgrade(0);
        Assert.Contains("show RoomUpgrade", sdk.Calls);
        room.Manager.UpgradeWithCurrency(0);
        sdk.Reward();
        sdk.Close();

        Assert.Equal(["Furniture 0"], room.Placed("Furniture"));
        // The late reward must not push the count to 2 for a list of one. The sound is heard
        // twice, once for the coins and once for the reward.
        Assert.Equal(1, prefs.GetInt("FurniturenextUnlockNumber"));
        Assert.Equal(2, room.Purchases);
    }

    [Fact]
    public void A_video_that_ends_without_reward_buys_nothing_and_a_rewarded_one_buys_the_next_item()
    {
        var prefs = PreferenceStore.InMemory();
        using var room = new UpgradeRoom(prefs, ("Furniture", [100, 200]), ("Plants", [50]));
        var sdk = new ScriptedAdPlayer();
        AdManager.Attach(sdk, new ServiceKeys(), null);
        AdManager.Init();

        room.Manager.WatchAdToUpgrade(1);
        // Closing without a reward first is what separates watching from earning.
        sdk.Close();
        Assert.Empty(room.Placed("Plants"));

        room.Manager.WatchAdToUpgrade(1);
        sdk.Reward();
        sdk.Close();
        Assert.Equal(["Plants 0"], room.Placed("Plants"));
        // The store held no coins at any point, so the reward placed the item without a charge.
        Assert.Equal(0, CoinManager.instance!.totalCoins);

        // With the player not ready no reward follows, and the first category stays empty.
        sdk.Ready = false;
        room.Manager.WatchAdToUpgrade(0);
        Assert.Empty(room.Placed("Furniture"));
    }

    [Fact]
    public void Two_categories_with_one_name_share_one_stored_count()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 1000);
        using (var room = new UpgradeRoom(prefs, ("Same", [10, 20]), ("Same", [30, 40])))
        {
            room.Manager.UpgradeWithCurrency(1);
            // Both categories write the same key, but each counts in its own memory. Buying from
            // the second stores 1; buying from the first then goes from its own 0 to 1 and stores
            // 1 again, not 2. The next launch reads that one value into both.
            Assert.Equal(1, prefs.GetInt("SamenextUnlockNumber"));
            room.Manager.UpgradeWithCurrency(0);
            Assert.Equal(1, prefs.GetInt("SamenextUnlockNumber"));
        }
        using var next = new UpgradeRoom(prefs, ("Same", [10, 20]), ("Same", [30, 40]));
        Assert.Equal([1, 1], next.Manager.unlockCatagories.Select(c => c.nextUnlockNumber));
    }

    /// <summary>
    /// With three items, a stored 7 places all three, stays 7 and shows the dash. A stored -2
    /// places none, is written back as 0 with a warning that names the key, and leaves the first
    /// price showing.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 3, false)]
    [InlineData(-2, 0, 0, true)]
    public void A_stored_count_outside_the_list_is_kept_when_too_large_and_repaired_when_negative(int _stored, int _kept, int _placed, bool _warned)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("FurniturenextUnlockNumber", _stored);
        using var room = new UpgradeRoom(prefs, ("Furniture", [1, 2, 3]));
        Assert.Equal(_placed, room.Placed("Furniture").Count);
        Assert.Equal(_kept, prefs.GetInt("FurniturenextUnlockNumber"));
        Assert.Equal(_kept, room.Manager.unlockCatagories[0].nextUnlockNumber);
        Assert.Equal(_warned, room.Logs.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("FurniturenextUnlockNumber", StringComparison.Ordinal)));
        Assert.Equal(_placed == 3 ? "-" : "$1", room.Row.PriceText.Text);
    }
}
