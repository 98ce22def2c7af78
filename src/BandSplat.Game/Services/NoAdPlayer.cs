namespace BandSplat.Game;

/// <summary>The advertising service for builds without ads: never a video, never an offerwall, no events.</summary>
public sealed class NoAdPlayer : IAdPlayer
{
    /// <summary>Nothing is ever raised, so handlers are dropped.</summary>
    public event Action<string>? RewardedVideoAdRewarded { add { } remove { } }
    public event Action? RewardedVideoAdClosed { add { } remove { } }
    public event Action<AdError>? RewardedVideoAdShowFailed { add { } remove { } }
    public event Action<IReadOnlyDictionary<string, object>>? OfferwallAdCredited { add { } remove { } }
    public event Action<AdError>? GetOfferwallCreditsFailed { add { } remove { } }
    public event Action? OfferwallClosed { add { } remove { } }
    public event Action<AdError>? OfferwallShowFailed { add { } remove { } }

    public void SetClientSideCallbacks(bool _on) { }
    public void Init(string _appKey) { }
    public void ValidateIntegration() { }
    public void SetAdaptersDebug(bool _on) { }
    public bool IsRewardedVideoAvailable() => false;
    public void ShowRewardedVideo(string _placement) { }
    public bool IsOfferwallAvailable() => false;
    public void ShowOfferwall() { }
    public void GetOfferwallCredits() { }
}
