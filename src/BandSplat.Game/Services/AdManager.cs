using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The game's only contact with the advertising service. Shows rewarded videos for the
/// end-of-level offer and the room upgrades and turns the service's events, which may report the
/// reward before or after the close, into the caller's success or failure callback, each run at
/// most once. Offerwall credits only reach the log. The game uses it as a static service class;
/// its state is kept per scene (that of <see cref="Scene.Current"/>), and the component on the
/// scene hands it the log and offers the integration check.
/// </summary>
public class AdManager : Component
{
    /// <summary>The placement used when a caller names none.</summary>
    public const string DefaultPlacement = "DefaultRewardedVideo";

    // The service's state, one per scene, so two games in one process keep their own.
    private sealed class State
    {
        public Action? rewardedSuccessAction;
        public Action? rewardedFailedAction;
        public bool watchedRewardedAd;
        public bool initialized;
        public bool waitForRewarded;
        public string androidID = "";
        public string iosID = "";
        public string desktopID = "";
        public IAdPlayer player = new NoAdPlayer();
        public Log? log;
        public int adsShown;
        public int adRewards;
    }

    private static readonly State s_noScene = new();

    private static State S => Scene.Current is { IsDisposed: false } scene ? scene.Local<State>() : s_noScene;

    public static Action? rewardedSuccessAction { get => S.rewardedSuccessAction; set => S.rewardedSuccessAction = value; }
    public static Action? rewardedFailedAction { get => S.rewardedFailedAction; set => S.rewardedFailedAction = value; }
    public static bool watchedRewardedAd { get => S.watchedRewardedAd; set => S.watchedRewardedAd = value; }
    public static bool initialized { get => S.initialized; set => S.initialized = value; }
    public static bool waitForRewarded { get => S.waitForRewarded; set => S.waitForRewarded = value; }

    /// <summary>The service's application key per platform (8 hexadecimal characters), from the build settings.</summary>
    public static string androidID { get => S.androidID; set => S.androidID = value; }
    public static string iosID { get => S.iosID; set => S.iosID = value; }
    public static string desktopID { get => S.desktopID; set => S.desktopID = value; }

    private static IAdPlayer _player { get => S.player; set => S.player = value; }
    private static Log? _log { get => S.log; set => S.log = value; }

    /// <summary>Videos the service was asked to show since the service was attached (in the current scene).</summary>
    public static int adsShown { get => S.adsShown; private set => S.adsShown = value; }

    /// <summary>Success callbacks run since the service was attached (in the current scene).</summary>
    public static int adRewards { get => S.adRewards; private set => S.adRewards = value; }

    /// <summary>Videos shown and rewards paid in <paramref name="_scene"/>, for the run's summary.</summary>
    public static (int shown, int rewards) CountsIn(Scene _scene)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        var state = _scene.Local<State>();
        return (state.adsShown, state.adRewards);
    }

    /// <summary>The service in use.</summary>
    public static IAdPlayer player => _player;

    /// <summary>
    /// Makes <paramref name="_player"/> the service, with the keys of <paramref name="_keys"/>, and
    /// starts from fresh state: a new service has not been initialised and owes no callbacks.
    /// </summary>
    public static void Attach(IAdPlayer _player, ServiceKeys _keys, Log? _log)
    {
        ArgumentNullException.ThrowIfNull(_player);
        ArgumentNullException.ThrowIfNull(_keys);
        Unwire(AdManager._player);
        AdManager._player = _player;
        AdManager._log = _log;
        androidID = _keys.androidID;
        iosID = _keys.iosID;
        desktopID = _keys.desktopID;
        rewardedSuccessAction = null;
        rewardedFailedAction = null;
        watchedRewardedAd = false;
        waitForRewarded = false;
        initialized = false;
        adsShown = 0;
        adRewards = 0;
    }

    protected override void OnCreated() => _log = Log;

    /// <summary>Wires the service's events, initialises it once with this platform's key and asks for offerwall credits.</summary>
    public static void Init()
    {
        // Wired afresh on every call: a second Init must not make each event run its handler twice.
        Unwire(_player);
        _player.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
        _player.RewardedVideoAdClosed += RewardedVideoAdClosedEvent;
        _player.RewardedVideoAdShowFailed += RewardedShowFailed;
        _player.OfferwallAdCredited += OnOfferwallAdCredited;
        _player.GetOfferwallCreditsFailed += GetOfferwallCreditsFailedEvent;
        _player.OfferwallClosed += OfferwallClosedEvent;
        _player.OfferwallShowFailed += OfferwallShowFailed;

        _player.SetClientSideCallbacks(true);
        if (!initialized)
        {
            _player.Init(desktopID);
            initialized = true;
        }
        _player.ValidateIntegration();
        _player.SetAdaptersDebug(true);
        CheckForCredits();
    }

    /// <summary>Whether a rewarded video is ready to show.</summary>
    public static bool IsIncentivisedReady() => _player.IsRewardedVideoAvailable();

    /// <summary>Seconds until a rewarded video is expected to be ready (0 when ready, infinity when none will come): what the video buttons show while they wait.</summary>
    public static float SecondsUntilVideo() => _player.SecondsUntilVideo();

    /// <summary>
    /// Shows a rewarded video at <paramref name="_placementName"/> (the default placement when empty).
    /// With no video ready the failure callback runs at once and nothing is kept; otherwise both
    /// callbacks wait for the service's events.
    /// </summary>
    public static void ShowIncentivized(string? _placementName, Action? _suceessAction, Action? _failedAction)
    {
        string placement = string.IsNullOrEmpty(_placementName) ? DefaultPlacement : _placementName;
        if (!_player.IsRewardedVideoAvailable())
        {
            _failedAction?.Invoke();
            return;
        }
        adsShown++;
        _player.ShowRewardedVideo(placement);
        rewardedSuccessAction = _suceessAction;
        rewardedFailedAction = _failedAction;
        waitForRewarded = false;
    }

    /// <summary>Asks the service for offerwall credits.</summary>
    public static void CheckForCredits() => _player.GetOfferwallCredits();

    /// <summary>Shows the offerwall when the service has it.</summary>
    public static void ShowOfferwall()
    {
        if (IsOfferWallReady())
            _player.ShowOfferwall();
    }

    /// <summary>Whether the service reports the offerwall available.</summary>
    public static bool IsOfferWallReady() => _player.IsOfferwallAvailable();

    /// <summary>Asks the service to check its own set-up.</summary>
    public void ShowIntergrationDebug() => _player.ValidateIntegration();

    /// <summary>The reward was earned; paid now if the video was already closed, else at the close.</summary>
    public static void RewardedVideoAdRewardedEvent(string? _placement)
    {
        watchedRewardedAd = true;
        if (!waitForRewarded)
            return;
        if (rewardedSuccessAction is { } success)
        {
            rewardedSuccessAction = null;
            waitForRewarded = false;
            watchedRewardedAd = false;
            RunSuccess(success);
        }
    }

    /// <summary>The video was closed: pays a reward already earned, else reports the failure.</summary>
    public static void RewardedVideoAdClosedEvent()
    {
        waitForRewarded = true;
        if (watchedRewardedAd)
        {
            var success = rewardedSuccessAction;
            rewardedSuccessAction = null;
            watchedRewardedAd = false;
            if (success is not null)
                RunSuccess(success);
        }
        else
        {
            var failed = rewardedFailedAction;
            rewardedFailedAction = null;
            failed?.Invoke();
        }
    }

    /// <summary>The video could not be shown: reports the failure.</summary>
    public static void RewardedShowFailed(AdError? _error)
    {
        var failed = rewardedFailedAction;
        rewardedFailedAction = null;
        failed?.Invoke();
    }

    /// <summary>Logs offerwall credits greater than zero; they buy nothing.</summary>
    public static void OnOfferwallAdCredited(IReadOnlyDictionary<string, object>? _credits)
    {
        // A malformed or missing value counts as no credits rather than stopping the game.
        if (_credits is null || !_credits.TryGetValue("credits", out var value) || value?.ToString() is not { } text)
            return;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int credits) || credits <= 0)
            return;
        string total = _credits.TryGetValue("totalCredits", out var t) ? t?.ToString() ?? "" : "";
        _log?.Info("[OFFERWALL] I got OfferwallAdCreditedEvent, current credits = " + text + "totalCredits = " + total);
    }

    /// <summary>Logs the code and description of a failed credit query.</summary>
    public static void GetOfferwallCreditsFailedEvent(AdError? error)
    {
        _log?.Info("[OFFERWALL] " + error?.errorCode.ToString(CultureInfo.InvariantCulture));
        _log?.Info("[OFFERWALL] " + error?.errorDescription);
    }

    /// <summary>The offerwall was closed: its credits may have changed.</summary>
    public static void OfferwallClosedEvent() => CheckForCredits();

    /// <summary>The offerwall could not be shown; nothing to do.</summary>
    public static void OfferwallShowFailed(AdError? _error) { }

    private static void RunSuccess(Action _success)
    {
        adRewards++;
        _success();
    }

    private static void Unwire(IAdPlayer _from)
    {
        _from.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
        _from.RewardedVideoAdClosed -= RewardedVideoAdClosedEvent;
        _from.RewardedVideoAdShowFailed -= RewardedShowFailed;
        _from.OfferwallAdCredited -= OnOfferwallAdCredited;
        _from.GetOfferwallCreditsFailed -= GetOfferwallCreditsFailedEvent;
        _from.OfferwallClosed -= OfferwallClosedEvent;
        _from.OfferwallShowFailed -= OfferwallShowFailed;
    }
}
