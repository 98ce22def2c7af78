using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

[Collection("Scene")]
public sealed class EconomySteadyFrameTests
{
    // In Russian too: the shortfall, the video wait and the countdown take their words (and plural forms) from the table.
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_open_store_and_a_running_sample_ad_allocate_nothing_per_frame(string _language)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 120);
        using var game = new TapGame(prefs);
        var table = StringTable.Load(TapGame.ContentDir, Languages.Find(_language)!, game.Content.English);
        Strings.Use(game.Scene, table);
        var menu = game.Parts.Play.Screens.MainMenu;
        game.Tap(menu.StoreButton);
        game.Host.RunFrames(300); // the first video becomes ready meanwhile
        Assert.True(menu.StoreWindow.contentPanel!.ActiveSelf);
        Assert.True(AdManager.IsIncentivisedReady());

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A video from the store's row: the overlay runs its countdown and animation.
        game.Tap(game.Parts.Play.Economy.StoreRows[1].adButton!);
        var ads = game.Parts.Play.Economy.Services.LocalAds!;
        Assert.True(ads.IsShowing);
        game.Host.RunFrames(10);
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(ads.RewardEarned);
        Assert.Equal(table.Plural("ad.countdown", 2), ads.overlay!.Countdown.Text);
    }
}
