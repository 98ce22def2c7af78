namespace BandSplat.Game;

/// <summary>
/// The advertising service the ad manager wraps: rewarded videos and the offerwall. Its events
/// arrive later than the calls that cause them, always on the game's main thread.
/// </summary>
public interface IAdPlayer
{
    /// <summary>The player earned the reward of the video shown at the given placement.</summary>
    event Action<string>? RewardedVideoAdRewarded;

    /// <summary>The video was closed.</summary>
    event Action? RewardedVideoAdClosed;

    /// <summary>The video could not be shown.</summary>
    event Action<AdError>? RewardedVideoAdShowFailed;

    /// <summary>Offerwall credits arrived; "credits" and "totalCredits" hold decimal integers as text.</summary>
    event Action<IReadOnlyDictionary<string, object>>? OfferwallAdCredited;

    /// <summary>The credit query failed.</summary>
    event Action<AdError>? GetOfferwallCreditsFailed;

    /// <summary>The offerwall was closed.</summary>
    event Action? OfferwallClosed;

    /// <summary>The offerwall could not be shown.</summary>
    event Action<AdError>? OfferwallShowFailed;

    /// <summary>Whether offerwall credits are delivered to the game itself.</summary>
    void SetClientSideCallbacks(bool _on);

    /// <summary>Starts the service with the application key.</summary>
    void Init(string _appKey);

    /// <summary>Checks the service's own set-up and reports it in the log.</summary>
    void ValidateIntegration();

    /// <summary>Turns the service's detailed logging on or off.</summary>
    void SetAdaptersDebug(bool _on);

    /// <summary>Whether a rewarded video can be shown now.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>
    /// Seconds until a rewarded video is expected to be ready: 0 when one is ready now, positive
    /// infinity when the service cannot say or none will come.
    /// </summary>
    float SecondsUntilVideo() => IsRewardedVideoAvailable() ? 0f : float.PositiveInfinity;

    /// <summary>Shows a rewarded video at <paramref name="_placement"/>; the outcome arrives as events.</summary>
    void ShowRewardedVideo(string _placement);

    /// <summary>Whether the offerwall can be shown now.</summary>
    bool IsOfferwallAvailable();

    /// <summary>Shows the offerwall.</summary>
    void ShowOfferwall();

    /// <summary>Asks for the player's offerwall credits; the answer arrives as an event.</summary>
    void GetOfferwallCredits();
}
