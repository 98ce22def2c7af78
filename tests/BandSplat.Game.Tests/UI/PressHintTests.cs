/*
 * Drives a headless game through `TapGame` to check what the hub row and the store rows say when a
 * purchase or a video is out of reach, and that pressing them then changes nothing. The tests set
 * balances and unlock numbers in an in-memory preference store before the game is built, run a few
 * frames so the labels are written, then compare texts, button states and stored values. Frames
 * must run between an action and its check, because the labels follow the state on a later frame.
 * The last class follows one video from opening to closing and checks that the level-complete card
 * afterwards carries an offer.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

/// <summary>Buttons whose press would do nothing say why beforehand, and the press still does nothing.</summary>
public sealed class PressHintTests
{
    [Fact]
    public void A_short_balance_shows_the_missing_coins_on_the_hub_and_in_the_store_and_a_press_buys_nothing()
    {
        // The balance goes into the preferences before the game is built on them. With 10 coins
        // against a first price of 100, the hint must read 100 - 10 = 90.
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 10);
        using var game = new TapGame(prefs);
        var row = game.Parts.Play.Economy.HubRow;
        game.Host.RunFrames(5);

        Assert.Equal("$100", row.PriceText.Text);
        Assert.Equal("$90 more", row.ShortText.Text);
        Assert.Equal(HubUpgradeHints.ShortColor, row.PriceText.Color);
        // The hub button is flagged rather than disabled, so the tap below still goes to it; the
        // unchanged balance, the unlock number of 0 and the absent Purchase sound together show
        // that nothing was bought.
        Assert.True(row.CoinFace.PressDoesNothing);
        game.Tap(row.CoinFace);
        game.Host.RunFrames(2);
        Assert.Equal(10, prefs.GetInt("TotalCoins"));
        Assert.Equal(0, prefs.GetInt("FurniturenextUnlockNumber"));
        Assert.DoesNotContain("Purchase", game.Scene.Sounds.Plays);

        var store = game.Parts.Play.Economy.StoreRows;
        game.Tap(game.Parts.Play.Screens.MainMenu.StoreButton);
        game.Host.RunFrames(2);
        // A store row puts price and shortfall into one label on two lines, while the hub row has
        // a separate label for each.
        Assert.Equal("$100\n$90 more", store[0].priceText!.Text);
        Assert.False(store[0].coinButton!.Interactable);

        // Paid for now: the hint goes and the price takes its own colour again.
        CoinManager.instance!.GiveCoinsFromStore(90);
        // 10 + 90 makes exactly 100, so this also covers the boundary: a balance equal to the
        // price is enough. The frames let the open store notice the change by itself.
        game.Host.RunFrames(2);
        Assert.Equal("$100", store[0].priceText!.Text);
        Assert.True(store[0].coinButton!.Interactable);
        // The hub row is checked again only after the main menu is back, with one frame for it to
        // rewrite its texts.
        game.Parts.Play.Screens.MainMenu.StoreWindow.RequestShowMainMenu();
        game.Host.RunFrames(1);
        Assert.Equal("", row.ShortText.Text);
        Assert.NotEqual(HubUpgradeHints.ShortColor, row.PriceText.Color);
        Assert.False(row.CoinFace.PressDoesNothing);
    }

    [Fact]
    public void While_no_video_is_ready_the_video_buttons_count_down_to_the_next_and_a_press_shows_none()
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        var row = game.Parts.Play.Economy.HubRow;
        var ads = game.Parts.Play.Economy.Services.LocalAds!;
        var store = game.Parts.Play.Economy.StoreRows;
        game.Host.RunFrames(3);
        // Guards the premise: if a video were ready after three frames, the countdown checks below
        // would mean nothing.
        Assert.False(AdManager.IsIncentivisedReady());
        // The expected number is worked out from the same clock reading the label last saw, so no
        // frame may run in between. Seconds are rounded up: with 12.3 s left the label reads 13 s.
        Assert.Equal("next video in " + Math.Ceiling(ads.firstVideoDelay - game.Scene.Time.UnscaledTimeSinceStart) + " s", row.VideoText.Text);
        Assert.True(row.AdFace.PressDoesNothing);
        game.Tap(row.AdFace);
        game.Host.RunFrames(3);
        Assert.False(ads.IsShowing);

        game.Tap(game.Parts.Play.Screens.MainMenu.StoreButton);
        game.Host.RunFrames(2);
        // Only the start is compared, since the tap and the frames after it have moved the clock
        // on and the seconds left are not recomputed here.
        Assert.StartsWith("next video\nin ", store[1].adText!.Text, StringComparison.Ordinal);
        Assert.False(store[1].adButton!.Interactable);

        // Waits for readiness itself, not for a fixed time, then gives the labels one frame to
        // change from the countdown to the offer.
        game.RunUntil(AdManager.IsIncentivisedReady, "the first video", 600);
        game.Host.RunFrames(1);
        Assert.Equal("VIDEO", store[1].adText!.Text);
        Assert.True(store[1].adButton!.Interactable);
        game.Parts.Play.Screens.MainMenu.StoreWindow.RequestShowMainMenu();
        game.Host.RunFrames(1);
        Assert.Equal("WATCH VIDEO", row.VideoText.Text);
        Assert.False(row.AdFace.PressDoesNothing);
    }

    [Fact]
    public void With_no_video_service_the_video_button_says_none_will_come()
    {
        using var game = new TapGame(PreferenceStore.InMemory(), services: new ServicesOptions { Ads = AdPlayerKind.None });
        // A long run shows that the text is lasting and not just the state before a first video
        // arrives.
        game.Host.RunFrames(600);
        Assert.Equal("no video", game.Parts.Play.Economy.HubRow.VideoText.Text);
        Assert.True(game.Parts.Play.Economy.HubRow.AdFace.PressDoesNothing);
    }

    [Fact]
    public void A_complete_category_shows_all_bought_in_place_of_its_price_and_buttons_and_buys_nothing()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 5000);
        // An unlock number of 5 puts the furniture category past its last item. The 5000 coins
        // rule out a short balance as the reason why nothing is bought.
        prefs.SetInt("FurniturenextUnlockNumber", 5);
        using var game = new TapGame(prefs);
        game.Tap(game.Parts.Play.Screens.MainMenu.StoreButton);
        game.Host.RunFrames(3);
        var row = game.Parts.Play.Economy.StoreRows[0];
        Assert.True(row.allBoughtText!.SceneObject.ActiveInHierarchy);
        Assert.Equal("ALL BOUGHT", row.allBoughtText.Text);
        Assert.False(row.coinButton!.SceneObject.ActiveInHierarchy);
        Assert.False(row.adButton!.SceneObject.ActiveInHierarchy);
        // The second category has no stored progress, so its notice must stay hidden; this catches
        // a notice that is shown for the whole store.
        Assert.False(game.Parts.Play.Economy.StoreRows[1].allBoughtText!.SceneObject.ActiveInHierarchy);

        // The coin button is hidden and cannot be tapped, so the purchase is requested directly.
        // The window itself has to refuse it, leaving coins and unlock number as they were.
        game.Parts.Play.Screens.MainMenu.StoreWindow.BuyWithCoins(0);
        Assert.Equal(5000, prefs.GetInt("TotalCoins"));
        Assert.Equal(5, prefs.GetInt("FurniturenextUnlockNumber"));
    }
}

public sealed class OfferAfterVideoTests
{
    [Fact]
    public void A_level_complete_card_shown_five_seconds_after_a_video_closed_carries_the_offer()
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        var economy = game.Parts.Play.Economy;
        var ads = economy.Services.LocalAds!;
        var screens = game.Parts.Play.Screens;
        game.RunUntil(AdManager.IsIncentivisedReady, "the first video", 600);
        game.Tap(economy.HubRow.AdFace);
        game.RunUntil(() => ads.IsShowing, "the sample ad opens", 10);
        game.Tap(ads.overlay!.CloseButton); // skipped: no reward, but a video was shown and closed
        // Read straight after the tap that closes the ad, as the zero point for the five-second
        // wait and for the range check at the end.
        double closedAt = game.Scene.Time.UnscaledTimeSinceStart;

        game.Tap(screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        // Play has to be running before the wait, because the level is skipped from inside an
        // attempt. Whatever the start of play used up counts towards the five seconds.
        game.Host.RunUntil(() => game.Scene.Time.UnscaledTimeSinceStart >= closedAt + 5.0, 600);
        // The level is won on the spot, five seconds after the close.
        new DebugSkipLevel { attempt = game.Parts.Play.Core.Attempt }.SkipLevel();
        game.RunUntil(() => TapGame.Shown(screens.LevelComplete.Controller), "the level-complete card");
        // The wait above secures the lower bound. The upper bound of 9 seconds keeps the case
        // honest: a card that came much later would no longer test an offer soon after a video.
        Assert.InRange(game.Scene.Time.UnscaledTimeSinceStart - closedAt, 5.0, 9.0);
        Assert.True(economy.Offer.adButton!.IsActive, "no offer on the card");
    }
}
