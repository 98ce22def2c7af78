/*
 * Measures managed allocations over runs of frames, first with the store open and then with a
 * sample ad counting down. Frames are run before each measurement so that one-time work stays out
 * of it. The counter covers the calling thread only.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

[Collection("Scene")]
public sealed class EconomySteadyFrameTests
{
    [Fact]
    public void The_open_store_and_a_running_sample_ad_allocate_nothing_per_frame()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 120);
        using var game = new TapGame(prefs);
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
        // The countdown still has 2 s left, so the ad was running for the whole measured stretch
        // and had not stopped early.
        Assert.False(ads.RewardEarned);
        Assert.Equal("Reward in 2 s", ads.overlay!.Countdown.Text);
    }
}
