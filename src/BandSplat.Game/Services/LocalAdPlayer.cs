using System.Globalization;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The advertising service of this build: plays a sample ad inside the game. A video is ready a
/// few seconds of unscaled game time after launch and again a while after each one shown, so a
/// seed and the same input give the same run. Showing one opens a full-screen overlay with a
/// short card about one of the game's fruits and a countdown; the reward is raised when the
/// countdown completes and the close when the player closes it. With <see cref="testOutcome"/>
/// set it plays nothing and reports that outcome's events instead, one per frame. The offerwall
/// is simulated by the fields below.
/// </summary>
public sealed class LocalAdPlayer : Component, IAdPlayer
{
    /// <summary>Unscaled seconds after launch before the first video is ready.</summary>
    public float firstVideoDelay = 4f;

    /// <summary>
    /// Unscaled seconds after a video closes before the next is ready: short, so a level of
    /// normal length won after a video still finds one ready for its offer.
    /// </summary>
    public float videoCooldown = 3f;

    /// <summary>Seconds the sample ad runs before its reward is earned.</summary>
    public float countdownSeconds = 5f;

    /// <summary>Report this outcome's events instead of playing the sample ad.</summary>
    public AdTestOutcome testOutcome = AdTestOutcome.Off;

    /// <summary>Whether the offerwall is on offer.</summary>
    public bool offerwallAvailable;

    /// <summary>Credits the next credit query reports, and the total reported with them.</summary>
    public int offerwallCredits;
    public int offerwallTotalCredits;

    /// <summary>When set, credit queries fail with this error.</summary>
    public AdError? creditQueryError;

    /// <summary>The overlay the sample ad is shown on; without one, videos are reported as failed to show.</summary>
    public SampleAdParts? overlay;

    private enum Pending { Rewarded, Closed, ShowFailed, Credits, OfferwallClosed }

    // The countdown's texts, made once for each language: the overlay changes its text every second.
    private const int CountdownTextsMade = 30;
    private readonly string[] _countdownTexts = new string[CountdownTextsMade + 1];
    private int _countdownVersion = -1;

    // Events wait here until the next frame: a real service never answers inside the call.
    private readonly Queue<Pending> _pending = new();
    private readonly Dictionary<string, object> _credits = new(StringComparer.Ordinal);
    private readonly Action _closeClicked;
    private double _readyAt;
    private bool _started;
    private bool _showing;
    private bool _rewardEarned;
    private float _remaining;
    private float _shownFor;
    private int _shownSeconds = -1;
    private int _shownVersion = -1;
    private int _cardIndex = -1;
    private string _placement = AdManager.DefaultPlacement;

    public LocalAdPlayer() => _closeClicked = CloseAd;

    public event Action<string>? RewardedVideoAdRewarded;
    public event Action? RewardedVideoAdClosed;
    public event Action<AdError>? RewardedVideoAdShowFailed;
    public event Action<IReadOnlyDictionary<string, object>>? OfferwallAdCredited;
    public event Action<AdError>? GetOfferwallCreditsFailed;
    public event Action? OfferwallClosed;
    public event Action<AdError>? OfferwallShowFailed;

    /// <summary>Whether the sample ad is on screen.</summary>
    public bool IsShowing => _showing;

    /// <summary>Whether the sample ad on screen has run its countdown.</summary>
    public bool RewardEarned => _showing && _rewardEarned;

    /// <summary>The placement of the video shown last.</summary>
    public string LastPlacement => _placement;

    protected override void OnCreated()
    {
        _readyAt = firstVideoDelay;
        if (overlay is not null)
        {
            overlay.Root.SetActive(false);
            overlay.CloseButton.OnClick.AddListener(_closeClicked);
        }
    }

    public void SetClientSideCallbacks(bool _on) { }

    public void Init(string _appKey)
    {
        _started = true;
        Log.Info($"ads: local sample-ad player started (key {_appKey})");
    }

    public void ValidateIntegration() => Log.Info("ads: local sample-ad player, nothing to validate");

    public void SetAdaptersDebug(bool _on) { }

    public bool IsRewardedVideoAvailable()
        => _started && !_showing && testOutcome != AdTestOutcome.NoneAvailable && Time.UnscaledTimeSinceStart >= _readyAt;

    public float SecondsUntilVideo()
    {
        if (IsRewardedVideoAvailable())
            return 0f;
        // Not started, on screen, waiting for a queued outcome, or never in this test mode: no time to promise.
        if (!_started || _showing || testOutcome == AdTestOutcome.NoneAvailable || _readyAt == double.MaxValue)
            return float.PositiveInfinity;
        return (float)(_readyAt - Time.UnscaledTimeSinceStart);
    }

    public void ShowRewardedVideo(string _placement)
    {
        this._placement = _placement;
        _readyAt = double.MaxValue;
        switch (testOutcome)
        {
            case AdTestOutcome.RewardThenClose:
                Queue(Pending.Rewarded, Pending.Closed);
                return;
            case AdTestOutcome.CloseThenReward:
                Queue(Pending.Closed, Pending.Rewarded);
                return;
            case AdTestOutcome.CloseWithoutReward:
                Queue(Pending.Closed);
                return;
            case AdTestOutcome.RewardTwiceThenClose:
                Queue(Pending.Rewarded, Pending.Rewarded, Pending.Closed);
                return;
            case AdTestOutcome.ShowFailed:
                Queue(Pending.ShowFailed);
                return;
            case AdTestOutcome.ShowFailedThenClose:
                Queue(Pending.ShowFailed, Pending.Closed);
                return;
        }
        if (overlay is null)
        {
            Queue(Pending.ShowFailed);
            return;
        }
        _showing = true;
        _rewardEarned = false;
        _remaining = countdownSeconds;
        _shownFor = 0f;
        _shownSeconds = -1;
        _cardIndex = (_cardIndex + 1) % SampleAdArt.CardCount;
        Log.Info($"ads: sample ad for {_placement} at frame {Time.FrameCount}");
        SampleAdArt.ShowCard(overlay, _cardIndex);
        overlay.Root.SetActive(true);
        Sounds.Play(GameSounds.Ad);
        UpdateOverlay();
    }

    public bool IsOfferwallAvailable() => _started && offerwallAvailable;

    public void ShowOfferwall()
    {
        if (!IsOfferwallAvailable())
        {
            OfferwallShowFailed?.Invoke(new AdError(509, "Offerwall is not available"));
            return;
        }
        // The sample offerwall has nothing to offer: it closes at once.
        Queue(Pending.OfferwallClosed);
    }

    public void GetOfferwallCredits() => Queue(Pending.Credits);

    /// <summary>Closes the sample ad: the close event follows, and the reward with it only if the countdown completed.</summary>
    public void CloseAd()
    {
        if (!_showing)
            return;
        _showing = false;
        overlay?.Root.SetActive(false);
        Log.Info($"ads: sample ad closed at frame {Time.FrameCount}");
        _readyAt = Time.UnscaledTimeSinceStart + videoCooldown;
        RewardedVideoAdClosed?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (_pending.Count > 0)
            Deliver(_pending.Dequeue());
        if (!_showing)
            return;
        float dt = Time.UnscaledDeltaTime;
        _shownFor += dt;
        if (!_rewardEarned)
        {
            _remaining -= dt;
            if (_remaining <= 0f)
            {
                _remaining = 0f;
                _rewardEarned = true;
                RewardedVideoAdRewarded?.Invoke(_placement);
            }
        }
        UpdateOverlay();
    }

    private void UpdateOverlay()
    {
        if (overlay is null)
            return;
        int seconds = (int)MathF.Ceiling(_remaining);
        if (seconds != _shownSeconds || _shownVersion != Strings.Version)
        {
            _shownSeconds = seconds;
            _shownVersion = Strings.Version;
            if (_rewardEarned)
                overlay.Countdown.Show(SampleAdArt.Earned);
            else
                overlay.Countdown.Show(SampleAdArt.Countdown, CountdownText(seconds));
            overlay.CloseLabel.Show(_rewardEarned ? SampleAdArt.Close : SampleAdArt.Skip);
        }
        // The card breathes and the fruit bobs: a short animation, driven by unscaled time.
        float pulse = 1f + 0.035f * MathF.Sin(_shownFor * 5f);
        overlay.Card.Transform.LocalScale = new Vector3(pulse, pulse, 1f);
        overlay.Fruit.Transform.LocalPosition = new Vector3(0f, 150f + 28f * MathF.Abs(MathF.Sin(_shownFor * 3.2f)), 0f);
        overlay.Fruit.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f * MathF.Sin(_shownFor * 2.1f));
    }

    // "Reward in 5 s" in the language in use; the first seconds' texts are made once per language.
    private string CountdownText(int _seconds)
    {
        if ((uint)_seconds > CountdownTextsMade)
            return Strings.Plural(SampleAdArt.Countdown.Name, _seconds);
        if (_countdownVersion != Strings.Version)
        {
            _countdownVersion = Strings.Version;
            for (int i = 0; i <= CountdownTextsMade; i++)
                _countdownTexts[i] = Strings.Plural(SampleAdArt.Countdown.Name, i);
        }
        return _countdownTexts[_seconds];
    }

    private void Queue(params ReadOnlySpan<Pending> _events)
    {
        foreach (var e in _events)
            _pending.Enqueue(e);
    }

    private void Deliver(Pending _event)
    {
        switch (_event)
        {
            case Pending.Rewarded:
                RewardedVideoAdRewarded?.Invoke(_placement);
                break;
            case Pending.Closed:
                _readyAt = Time.UnscaledTimeSinceStart + videoCooldown;
                RewardedVideoAdClosed?.Invoke();
                break;
            case Pending.ShowFailed:
                _readyAt = Time.UnscaledTimeSinceStart + videoCooldown;
                RewardedVideoAdShowFailed?.Invoke(new AdError(520, "Rewarded video could not be shown"));
                break;
            case Pending.Credits:
                if (creditQueryError is { } error)
                {
                    GetOfferwallCreditsFailed?.Invoke(error);
                    break;
                }
                _credits["credits"] = offerwallCredits.ToString(CultureInfo.InvariantCulture);
                _credits["totalCredits"] = offerwallTotalCredits.ToString(CultureInfo.InvariantCulture);
                OfferwallAdCredited?.Invoke(_credits);
                break;
            case Pending.OfferwallClosed:
                OfferwallClosed?.Invoke();
                break;
        }
    }
}
