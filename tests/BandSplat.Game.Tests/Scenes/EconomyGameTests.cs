/*
 * Follows coins, sample video ads, furniture and play statistics through the whole game. The
 * longest test wins a level, takes the video offer, buys one item with coins and one with a video,
 * then builds a second game on the same preferences to show that both purchases were stored. The
 * others read the events logged for a lost level and check the offer when there is no ad player.
 * WatchAd sees an opened ad through to its reward, and Names lists what stands under a hub anchor.
 */
using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

public sealed class EconomyGameTests
{
    private const int CoinsPerBand = 5;

    /// <summary>
    /// The ad must already have been asked for. It is closed only once the reward is earned, since
    /// the callers go on to check what the video paid.
    /// </summary>
    private static void WatchAd(TapGame _game)
    {
        var ads = _game.Parts.Play.Economy.Services.LocalAds!;
        _game.RunUntil(() => ads.IsShowing, "the sample ad opens", 10);
        _game.RunUntil(() => ads.RewardEarned, "the sample ad's countdown", 400);
        _game.Tap(ads.overlay!.CloseButton);
        Assert.False(ads.IsShowing);
    }

    /// <summary>
    /// Names come back in child order, so the callers' comparisons also pin the order in which
    /// items were placed.
    /// </summary>
    private static List<string> Names(SceneObject _hub, string _anchor)
    {
        var anchor = _hub.FindChild(_anchor)!.Transform;
        return Enumerable.Range(0, anchor.ChildCount).Select(i => anchor.GetChild(i).SceneObject.Name).ToList();
    }

    [Fact]
    public void From_a_first_launch_a_won_level_tripled_by_a_video_buys_one_item_with_coins_and_one_with_a_video_and_both_stay()
    {
        var prefs = PreferenceStore.InMemory();
        int bands;
        using (var game = new TapGame(prefs))
        {
            var ui = game.Parts.Play.Screens;
            var economy = game.Parts.Play.Economy;
            Assert.Empty(Names(game.Parts.Play.Hub.Room, "Furniture"));
            Assert.Equal("$100", economy.HubRow.PriceText.Text);

            game.Tap(ui.MainMenu.PlayButton);
            game.RunUntil(() => game.Playing, "play starts");
            game.PlayToBurst();
            var offer = economy.Offer;
            var offerButton = economy.Offer.SceneObject.GetComponentInChildren<Button>(includeInactive: true)!;
            game.RunUntil(() => TapGame.Shown(ui.LevelComplete.Controller) && game.Reachable(offerButton), "the offer on the level-complete screen");
            bands = game.Parts.Tap.Bands.InputHandler.bandsShot;
            // The offer is three times the level's pay and comes on top of it. With 15 bands the
            // level pays 75 and the video 225.
            Assert.Equal(bands * CoinsPerBand * 3, offer.coinRewardForAd);
            Assert.Equal("GET " + (bands * CoinsPerBand * 3), offer.coinRewardText!.Text);

            game.Tap(offerButton);
            Assert.False(offer.adButton!.IsActive); // one offer per showing
            WatchAd(game);
            Assert.Equal(bands * CoinsPerBand * 3, prefs.GetInt("TotalCoins"));

            game.Tap(ui.LevelComplete.ContinueButton);
            game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && game.Reachable(economy.HubRow.CoinFace), "the hub again");
            // Continue adds the level's own pay to the video's: 75 + 225 = 300 for 15 bands, which
            // is four times the pay. The purchase below needs at least 100, so at least 5 bands
            // must have been shot.
            int coins = bands * CoinsPerBand * 4;
            Assert.Equal(coins, prefs.GetInt("TotalCoins"));

            game.Tap(economy.HubRow.CoinFace);
            Assert.Equal(coins - 100, prefs.GetInt("TotalCoins"));
            Assert.Equal(["Rug"], Names(game.Parts.Play.Hub.Room, "Furniture"));
            Assert.Equal("$180", economy.HubRow.PriceText.Text);

            // The next video is ready a while after the last one closed.
            game.RunUntil(AdManager.IsIncentivisedReady, "the next video", 1500);
            game.Tap(economy.HubRow.AdFace);
            WatchAd(game);
            Assert.Equal(["Rug", "Sofa"], Names(game.Parts.Play.Hub.Room, "Furniture"));
            // The sofa was paid for by the video, so the total is the same as after the rug.
            Assert.Equal(coins - 100, prefs.GetInt("TotalCoins"));
            // Two videos were shown and both rewarded: the level-complete offer and the hub row.
            Assert.Equal((2, 2), (AdManager.adsShown, AdManager.adRewards));

            // Each logged line becomes "kind:name", or "kind:status" where it has no name, as with
            // the progression events.
            var events = economy.Services.Statistics.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement)
                .Select(e => e.GetProperty("kind").GetString() + ":" + (e.TryGetProperty("name", out var n) ? n.GetString() : e.GetProperty("status").GetString()))
                .ToList();
            // Other kinds of event are filtered out; the remaining ones must match in number and
            // order.
            Assert.Equal(["design:StartLevel", "progression:Start", "design:LevelComplete", "progression:Complete", "design:" + PlayStatistics.LevelPaidEvent],
                events.Where(e => e.StartsWith("design", StringComparison.Ordinal) || e.StartsWith("progression", StringComparison.Ordinal)));
            Assert.DoesNotContain(game.Problems(), p => p.Level == LogLevel.Warning);
        }

        // The first game has been disposed by now, and the second gets the same preferences, from
        // which the furniture and the next price are restored.
        using var relaunch = new TapGame(prefs);
        Assert.Equal(["Rug", "Sofa"], Names(relaunch.Parts.Play.Hub.Room, "Furniture"));
        Assert.Equal("$280", relaunch.Parts.Play.Economy.HubRow.PriceText.Text);
        Assert.Equal(2, relaunch.Content.Upgrades.ItemsUnlocked(prefs));
    }

    [Fact]
    public void A_lost_level_reports_its_fail_events_with_the_band_target()
    {
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        game.PlayHoldingToBurst();

        var lines = game.Parts.Play.Economy.Services.Statistics.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Drops everything before the first LevelFail event. The kind is tested first because
        // GetProperty throws when a property is missing, and progression lines carry no name. The
        // asserts then index from there, so the three fail events must directly follow each other.
        var fail = lines.SkipWhile(l => l.GetProperty("kind").GetString() != "design" || l.GetProperty("name").GetString() != "LevelFail").ToList();
        Assert.Equal(1, fail[0].GetProperty("value").GetDouble());
        Assert.Equal("BandsToPassLevel", fail[1].GetProperty("name").GetString());
        Assert.Equal(15, fail[1].GetProperty("value").GetDouble());
        Assert.Equal("Fail", fail[2].GetProperty("status").GetString());
        Assert.Equal("1", fail[2].GetProperty("progression01").GetString());
        // The progression event carries the same band target, 15, as its score.
        Assert.Equal(15, fail[2].GetProperty("score").GetInt32());
        Assert.DoesNotContain(lines, l => l.TryGetProperty("name", out var n) && n.GetString() == "LevelComplete");
    }

    [Fact]
    public void With_no_video_ready_the_offer_stays_hidden_and_without_ads_it_never_shows()
    {
        using var game = new TapGame(services: new ServicesOptions { Ads = AdPlayerKind.None });
        Assert.Null(game.Parts.Play.Economy.Services.LocalAds);
        Assert.Equal("none", game.Scene.Prefs.GetString(ServicesScene.AdPlayerKey));
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        game.PlayToBurst();
        game.RunUntil(() => TapGame.Shown(game.Parts.Play.Screens.LevelComplete.Controller) && game.Reachable(game.Parts.Play.Screens.LevelComplete.ContinueButton), "the level-complete screen");
        Assert.False(game.Parts.Play.Economy.Offer.adButton!.IsActive);

        // Pressed anyway (as a stale screen could be): nothing is paid and the button stays hidden.
        int before = CoinManager.instance!.totalCoins;
        // Calls the handler directly, since a hidden button cannot be tapped.
        game.Parts.Play.Economy.Offer.ShowRewardAd();
        Assert.Equal(before, CoinManager.instance.totalCoins);
        Assert.False(game.Parts.Play.Economy.Offer.adButton!.IsActive);
    }
}
