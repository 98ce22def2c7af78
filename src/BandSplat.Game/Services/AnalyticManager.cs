using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Connects the game to the analytics, attribution and social services and offers a few static
/// reporting operations, each over the services of the current scene. The component starts the
/// social service when created, asks the analytics service to start on its first frame, and
/// reports each return to the app.
/// </summary>
public class AnalyticManager : Component
{
    /// <summary>The attribution service's application key (32 upper-case letters and digits), from the build settings.</summary>
    public static string attributionKey { get => S.attributionKey; set => S.attributionKey = value; }

    // The services and what they are told with, one set per scene, so two games in one process
    // report to their own statistics.
    private sealed class State
    {
        public string attributionKey = "";
        public IAnalyticsService analytics;
        public IAttributionService attribution;
        public ISocialService social;
        public GameTime? time;
        public Log? log;

        public State()
        {
            var local = new LocalAnalyticsServices(new PlayStatistics(null) { Enabled = false });
            analytics = local;
            attribution = local;
            social = local;
        }
    }

    private static readonly State s_noScene = new();

    private static State S => Scene.Current is { IsDisposed: false } scene ? scene.Local<State>() : s_noScene;

    private static IAnalyticsService _analytics { get => S.analytics; set => S.analytics = value; }
    private static IAttributionService _attribution { get => S.attribution; set => S.attribution = value; }
    private static ISocialService _social { get => S.social; set => S.social = value; }
    private static GameTime? _time { get => S.time; set => S.time = value; }
    private static Log? _log { get => S.log; set => S.log = value; }

    /// <summary>The analytics service, for components that report to it directly.</summary>
    public static IAnalyticsService analytics => _analytics;

    /// <summary>Makes these the services the game reports to, with the attribution key of <paramref name="_keys"/>.</summary>
    public static void Attach(IAnalyticsService _analytics, IAttributionService _attribution, ISocialService _social, ServiceKeys _keys)
    {
        AnalyticManager._analytics = _analytics ?? throw new ArgumentNullException(nameof(_analytics));
        AnalyticManager._attribution = _attribution ?? throw new ArgumentNullException(nameof(_attribution));
        AnalyticManager._social = _social ?? throw new ArgumentNullException(nameof(_social));
        ArgumentNullException.ThrowIfNull(_keys);
        attributionKey = _keys.attributionKey;
    }

    protected override void OnCreated()
    {
        _time = Time;
        _log = Log;
        if (_social.IsInitialized)
            _social.ActivateApp();
        else
            _social.Init(OnInitComplete);
    }

    protected override void OnFirstFrame() => _analytics.Initialize();

    /// <summary>The app was paused or resumed; only a resume is reported.</summary>
    public void OnApplicationPause(bool _paused)
    {
        if (!_paused && _social.IsInitialized)
            _social.ActivateApp();
    }

    private void OnInitComplete()
    {
        if (_social.IsInitialized)
            _social.ActivateApp();
        else
            Log.Error("Failed to initialize the social SDK");
    }

    /// <summary>Starts the analytics service, then connects the attribution service.</summary>
    public static void Init()
    {
        _analytics.Initialize();
        Connect();
    }

    /// <summary>Connects the attribution service's instance for the application key.</summary>
    public static void Connect() => _attribution.Connect(attributionKey);

    public static void SendDesignEvent(string _name) => _analytics.NewDesignEvent(_name);

    public static void SendDesignEvent(string _name, float _value) => _analytics.NewDesignEvent(_name, _value);

    /// <summary>A design event whose value is the play time in whole minutes.</summary>
    public static void SendDesignEventWithPlayTime(string _name) => _analytics.NewDesignEvent(_name, PlayTimeMinutes());

    /// <summary>The same, named "FTUE:" directly followed by <paramref name="_name"/>.</summary>
    public static void SendDesignEventWithPlayTimeFTUE(string _name) => _analytics.NewDesignEvent("FTUE:" + _name, PlayTimeMinutes());

    public static void SendProgressionEvent(ProgressionStatus _status, string _levelType, int _score)
        => _analytics.NewProgressionEvent(_status, _levelType, "", "", _score);

    /// <summary>An attribution event, also written to the log.</summary>
    public static void SendAttributionEvent(string _name)
    {
        _attribution.SendEvent(attributionKey, _name);
        _log?.Info(_name);
    }

    public static void SendAttributionEvent(string _name, float _amount)
        => _attribution.SendEvent(attributionKey, _name, _amount.ToString(CultureInfo.InvariantCulture));

    /// <summary>Scaled seconds since the start in whole minutes, halves to the even neighbour (2.5 is 2, 3.5 is 4).</summary>
    public static float PlayTimeMinutes()
    {
        double seconds = _time?.TimeSinceStart ?? 0d;
        return (float)Math.Round(seconds / 60d, MidpointRounding.ToEven);
    }
}
