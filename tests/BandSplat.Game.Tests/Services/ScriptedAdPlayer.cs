/*
 * Stands in for a real ad service in the AdManager tests. Calls from AdManager are only written to
 * Calls as short strings, and nothing follows from them by itself. The test then raises the
 * matching event through Reward, Close and the other trigger methods, which run the subscribed
 * handlers before they return.
 */
namespace BandSplat.Game.Tests.Services;

/// <summary>An advertising service the test drives by hand: it says whether a video is ready and raises its events when told.</summary>
internal sealed class ScriptedAdPlayer : IAdPlayer
{
    /// <summary>
    /// Read at each availability query, so a test can change it after AdManager is attached.
    /// </summary>
    public bool Ready = true;
    /// <summary>
    /// Kept in call order. Tests compare these exact strings, in which a bool appears as "True" or
    /// "False", and may clear the list between steps.
    /// </summary>
    public readonly List<string> Calls = new();

    public event Action<string>? RewardedVideoAdRewarded;
    public event Action? RewardedVideoAdClosed;
    public event Action<AdError>? RewardedVideoAdShowFailed;
    public event Action<IReadOnlyDictionary<string, object>>? OfferwallAdCredited;
    public event Action<AdError>? GetOfferwallCreditsFailed;
    public event Action? OfferwallClosed;
    public event Action<AdError>? OfferwallShowFailed;

    public void SetClientSideCallbacks(bool _on) => Calls.Add("clientSide " + _on);
    public void Init(string _appKey) => Calls.Add("init " + _appKey);
    public void ValidateIntegration() => Calls.Add("validate");
    public void SetAdaptersDebug(bool _on) => Calls.Add("debug " + _on);
    public bool IsRewardedVideoAvailable() => Ready;
    public void ShowRewardedVideo(string _placement) => Calls.Add("show " + _placement);
    public bool IsOfferwallAvailable() => false;
    public void ShowOfferwall() => Calls.Add("offerwall");
    public void GetOfferwallCredits() => Calls.Add("credits?");

    /// <summary>
    /// The triggers do not check that a video was shown, which lets a test send events late, twice
    /// or out of order. Without a subscriber they do nothing.
    /// </summary>
    public void Reward() => RewardedVideoAdRewarded?.Invoke("p");
    public void Close() => RewardedVideoAdClosed?.Invoke();
    public void ShowFailed() => RewardedVideoAdShowFailed?.Invoke(new AdError(1, "no"));
    public void Credited(Dictionary<string, object> _credits) => OfferwallAdCredited?.Invoke(_credits);
    public void CreditsFailed(AdError _error) => GetOfferwallCreditsFailed?.Invoke(_error);
    public void OfferwallWasClosed() => OfferwallClosed?.Invoke();
    public void OfferwallFailed() => OfferwallShowFailed?.Invoke(new AdError(2, "no"));
}
