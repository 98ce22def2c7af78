/*
 * Checks the local ad player through AdManager's static calls while a headless host advances the
 * frames. Each test builds an Ads fixture, which assembles a scene with its services, initialises
 * AdManager once they exist and runs one frame. A test then requests a video or the offerwall,
 * runs a chosen number of frames, and compares the callbacks, the overlay or the captured log with
 * what it expects. Time is counted in frames at 60 to the second.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Services;

public sealed class LocalAdPlayerTests
{
    private sealed class Ads : IDisposable
    {
        public Ads(AdTestOutcome _outcome = AdTestOutcome.Off)
        {
            var log = new Log();
            // The initializer of Logs has run before this body, so the sink exists here. It is
            // attached before the scene is built, so messages logged during construction are
            // captured too.
            log.AddSink(Logs);
            Scene = new Scene(PreferenceStore.InMemory(), log);
            Host = new HeadlessHost(Scene);
            var canvases = Scene.CreateObject("Canvases");
            Parts = ServicesScene.Build(Scene, canvases, new ServicesOptions { AdTestOutcome = _outcome, Keys = new ServiceKeys { desktopID = "5d7a0c3e" } });
            AdManager.Init();
            Host.RunFrame();
        }

        public Scene Scene { get; }
        public HeadlessHost Host { get; }
        public ServicesParts Parts { get; }
        public LocalAdPlayer Player => Parts.LocalAds!;
        public MemoryLogSink Logs { get; } = new();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The expected text is the callbacks in the order they ran, joined by spaces. A close before
    /// the reward gives "failure success": the close reports failure, and the later reward still
    /// reports success. A reward given twice pays only once.
    /// </summary>
    [Theory]
    [InlineData(AdTestOutcome.RewardThenClose, "success")]
    [InlineData(AdTestOutcome.CloseThenReward, "failure success")]
    [InlineData(AdTestOutcome.CloseWithoutReward, "failure")]
    [InlineData(AdTestOutcome.RewardTwiceThenClose, "success")]
    [InlineData(AdTestOutcome.ShowFailed, "failure")]
    [InlineData(AdTestOutcome.ShowFailedThenClose, "failure")]
    [InlineData(AdTestOutcome.NoneAvailable, "failure")]
    public void The_test_mode_delivers_each_outcome_a_frame_at_a_time_after_the_request(AdTestOutcome _outcome, string _expected)
    {
        using var ads = new Ads(_outcome);
        ads.Host.RunUntil(AdManager.IsIncentivisedReady, 300);
        var ran = new List<string>();
        AdManager.ShowIncentivized("EorReward", () => ran.Add("success"), () => ran.Add("failure"));
        // Only NoneAvailable may answer inside the call itself. For the other outcomes a callback
        // that ran before ShowIncentivized returned would already be in the list.
        if (_outcome != AdTestOutcome.NoneAvailable)
            Assert.Empty(ran);
        ads.Host.RunFrames(4);
        Assert.Equal(_expected, string.Join(' ', ran));
        Assert.False(ads.Player.IsShowing);
    }

    [Fact]
    public void A_video_is_ready_a_few_seconds_after_launch_and_again_a_while_after_each_one()
    {
        using var ads = new Ads();
        var player = ads.Player;
        Assert.False(AdManager.IsIncentivisedReady());
        int frames = 0;
        // The bound of 1000 ends the loop if no video ever becomes ready, and the range check
        // below then judges the count.
        while (!AdManager.IsIncentivisedReady() && frames < 1000)
        {
            ads.Host.RunFrame();
            frames++;
        }
        Assert.InRange(frames, (int)(player.firstVideoDelay * 60) - 2, (int)(player.firstVideoDelay * 60) + 2);
        // Unscaled: a slowed game does not slow the ad.
        ads.Scene.Time.TimeScale = 0.1f;

        bool paid = false;
        // The empty placement name must come out as DefaultPlacement, and the failure callback may
        // be null.
        AdManager.ShowIncentivized("", () => paid = true, null);
        Assert.True(player.IsShowing);
        Assert.True(player.overlay!.Root.ActiveSelf);
        Assert.Equal(AdManager.DefaultPlacement, player.LastPlacement);
        Assert.False(AdManager.IsIncentivisedReady());
        // Stops 5 frames short of the countdown, and the 10 frames run later end 5 past it, so the
        // reward is pinned to that window. A countdown on scaled time would need ten times as many
        // frames and fail.
        ads.Host.RunFrames((int)(player.countdownSeconds * 60) - 5);
        Assert.False(player.RewardEarned);
        Assert.StartsWith("Reward in ", player.overlay.Countdown.Text, StringComparison.Ordinal);
        ads.Host.RunFrames(10);
        Assert.True(player.RewardEarned);
        Assert.False(paid); // paid at the close
        player.CloseAd();
        Assert.True(paid);
        Assert.False(player.overlay.Root.ActiveSelf);

        // The cooldown runs from the close, and is bracketed the same way: not ready 5 frames
        // before its end, ready 5 frames after.
        ads.Host.RunFrames((int)(player.videoCooldown * 60) - 5);
        Assert.False(AdManager.IsIncentivisedReady());
        ads.Host.RunFrames(10);
        Assert.True(AdManager.IsIncentivisedReady());
    }

    [Fact]
    public void Closing_the_sample_ad_early_reports_the_close_without_a_reward()
    {
        using var ads = new Ads();
        ads.Host.RunUntil(AdManager.IsIncentivisedReady, 400);
        var ran = new List<string>();
        AdManager.ShowIncentivized("RoomUpgrade", () => ran.Add("success"), () => ran.Add("failure"));
        ads.Host.RunFrames(60);
        Assert.True(ads.Player.overlay!.CloseButton.Click());
        // Runs on well after the close, so a reward or a second failure that came late would also
        // be in the list.
        ads.Host.RunFrames(400);
        Assert.Equal(["failure"], ran);
    }

    [Fact]
    public void The_offerwall_substitute_reports_availability_logs_credits_and_its_query_failure()
    {
        using var ads = new Ads();
        var player = ads.Player;
        Assert.False(AdManager.IsOfferWallReady());
        player.offerwallAvailable = true;
        Assert.True(AdManager.IsOfferWallReady());

        player.offerwallCredits = 5;
        player.offerwallTotalCredits = 12;
        AdManager.ShowOfferwall(); // closes at once, which asks for the credits
        ads.Host.RunFrames(3);
        Assert.Contains(ads.Logs.Entries, e => e.Message == "[OFFERWALL] I got OfferwallAdCreditedEvent, current credits = 5totalCredits = 12");

        player.creditQueryError = new AdError(508, "credits unavailable");
        AdManager.CheckForCredits();
        ads.Host.RunFrames(2);
        // The last two entries must be the error's code and then its description, with nothing
        // logged after them.
        Assert.Equal(["[OFFERWALL] 508", "[OFFERWALL] credits unavailable"], ads.Logs.Entries.Select(e => e.Message).TakeLast(2));
    }
}
