/*
 * Drives AdManager against a scripted ad player, which records the calls it receives and raises
 * the service's events on demand. Attach wires a new player and log to the static AdManager and
 * runs Init, so it must come first in a test. The tests then show videos or raise offerwall events
 * and compare the callbacks that ran, the recorded calls and the log lines, in order.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Services;

public sealed class AdManagerTests
{
    /// <summary>
    /// The three keys differ, so the recorded init call shows which one was picked; the tests
    /// expect the desktop one.
    /// </summary>
    private static readonly ServiceKeys Keys = new() { androidID = "0a1b2c3d", iosID = "4e5f6a7b", desktopID = "8c9d0e1f" };

    /// <summary>
    /// AdManager is static and outlives a test. The exact counts of adsShown and adRewards checked
    /// below hold only if attaching starts them from zero.
    /// </summary>
    private static (ScriptedAdPlayer sdk, MemoryLogSink logs) Attach()
    {
        var sdk = new ScriptedAdPlayer();
        var logs = new MemoryLogSink();
        var log = new Log();
        log.AddSink(logs);
        AdManager.Attach(sdk, Keys, log);
        AdManager.Init();
        return (sdk, logs);
    }

    // What the service reports for one video, in order: R reward, C close, F show failed.
    [Theory]
    [InlineData("RC", "success")]
    [InlineData("CR", "failure success")]
    [InlineData("C", "failure")]
    [InlineData("RRC", "success")]
    [InlineData("F", "failure")]
    [InlineData("FC", "failure")]
    [InlineData("RCR", "success")]
    public void Each_order_of_the_services_events_runs_each_callback_at_most_once(string _events, string _expected)
    {
        // For "CR" the close runs the failure and the late reward still runs the success. For "RC"
        // the reward has already settled the video, so the close adds nothing.
        var (sdk, _) = Attach();
        var ran = new List<string>();
        AdManager.ShowIncentivized("EorReward", () => ran.Add("success"), () => ran.Add("failure"));
        Assert.Empty(ran); // the outcome only arrives with the events
        foreach (char e in _events)
        {
            if (e == 'R')
                sdk.Reward();
            else if (e == 'C')
                sdk.Close();
            else
                sdk.ShowFailed();
        }
        Assert.Equal(_expected, string.Join(' ', ran));
        Assert.Contains("show EorReward", sdk.Calls);
    }

    [Fact]
    public void With_no_video_ready_the_failure_runs_at_once_and_later_events_run_nothing()
    {
        var (sdk, _) = Attach();
        // Set before the request, because readiness decides at that moment whether the video is
        // shown or the failure runs.
        sdk.Ready = false;
        var ran = new List<string>();
        AdManager.ShowIncentivized("RoomUpgrade", () => ran.Add("success"), () => ran.Add("failure"));
        Assert.Equal(["failure"], ran);
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("show", StringComparison.Ordinal));

        // Events that belong to no shown video must not find the refused request's callbacks still
        // waiting.
        sdk.Reward();
        sdk.Close();
        Assert.Equal(["failure"], ran);
        // A refused request does not count as a shown ad.
        Assert.Equal(0, AdManager.adsShown);

        // No failure callback given: nothing runs, nothing breaks.
        AdManager.ShowIncentivized("RoomUpgrade", () => ran.Add("success"), null);
        Assert.Equal(["failure"], ran);
    }

    [Fact]
    public void After_a_reward_that_came_late_a_video_closed_without_reward_runs_only_its_own_failure()
    {
        var (sdk, _) = Attach();
        var ran = new List<string>();
        AdManager.ShowIncentivized("a", () => ran.Add("success a"), () => ran.Add("failure a"));
        // Video a is closed first and rewarded late. If that reward were carried over to b,
        // closing b would not run its failure.
        sdk.Close();
        sdk.Reward();
        AdManager.ShowIncentivized("b", () => ran.Add("success b"), () => ran.Add("failure b"));
        sdk.Close();
        Assert.Equal(["failure a", "success a", "failure b"], ran);
        // Two videos shown, one reward: the late one counts.
        Assert.Equal((2, 1), (AdManager.adsShown, AdManager.adRewards));
    }

    [Theory]
    [InlineData("", "show DefaultRewardedVideo")]
    [InlineData(null, "show DefaultRewardedVideo")]
    [InlineData("EorReward", "show EorReward")]
    public void An_empty_placement_shows_the_default_one(string? _placement, string _shown)
    {
        var (sdk, _) = Attach();
        AdManager.ShowIncentivized(_placement, null, null);
        // Attach has already recorded the set-up calls, so only the last entry belongs to this
        // request. Both callbacks may be null.
        Assert.Equal(_shown, sdk.Calls[^1]);
    }

    [Fact]
    public void Init_sets_the_service_up_once_with_the_platform_key_and_asks_for_credits_each_time()
    {
        var (sdk, _) = Attach();
        Assert.Equal(["clientSide True", "init 8c9d0e1f", "validate", "debug True", "credits?"], sdk.Calls);

        // Emptied so that the second Init's calls stand alone; they lack just the init entry with
        // the key.
        sdk.Calls.Clear();
        AdManager.Init();
        Assert.Equal(["clientSide True", "validate", "debug True", "credits?"], sdk.Calls);

        // Handlers are wired once however often Init runs: one close runs the failure once.
        int failures = 0;
        AdManager.ShowIncentivized("x", null, () => failures++);
        sdk.Close();
        Assert.Equal(1, failures);
    }

    [Theory]
    [InlineData("5", "12", "[OFFERWALL] I got OfferwallAdCreditedEvent, current credits = 5totalCredits = 12")]
    [InlineData("0", "12", null)]
    [InlineData("-3", "12", null)]
    [InlineData("lots", "12", null)]
    public void Offerwall_credits_above_zero_reach_the_log_in_one_line(string _credits, string _total, string? _line)
    {
        var (sdk, logs) = Attach();
        // Skips whatever set-up has logged, so the comparison covers this event's lines alone.
        int before = logs.Entries.Count;
        sdk.Credited(new Dictionary<string, object> { ["credits"] = _credits, ["totalCredits"] = _total });
        var lines = logs.Entries.Skip(before).Select(e => e.Message).ToList();
        // Zero, a negative number and text that is no number must all leave the log untouched.
        Assert.Equal(_line is null ? [] : [_line], lines);
    }

    [Fact]
    public void A_failed_credit_query_writes_its_code_and_description_and_a_closed_offerwall_asks_again()
    {
        var (sdk, logs) = Attach();
        sdk.CreditsFailed(new AdError(508, "Offerwall credits not available"));
        Assert.Equal(["[OFFERWALL] 508", "[OFFERWALL] Offerwall credits not available"], logs.Entries.Select(e => e.Message).TakeLast(2));

        sdk.Calls.Clear();
        sdk.OfferwallWasClosed();
        sdk.OfferwallFailed();
        sdk.Credited(new Dictionary<string, object>());
        // The one query comes from the close. The failed opening and the credit event with no
        // entries ask for nothing and must not throw.
        Assert.Equal(["credits?"], sdk.Calls);
    }
}
