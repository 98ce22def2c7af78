namespace BandSplat.Game;

/// <summary>
/// Stand-ins for the analytics, attribution and social services that keep what they are told
/// in <see cref="PlayStatistics"/> on this machine and send nothing anywhere.
/// </summary>
public sealed class LocalAnalyticsServices : IAnalyticsService, IAttributionService, ISocialService
{
    private readonly PlayStatistics _statistics;
    private bool _analyticsStarted;

    public LocalAnalyticsServices(PlayStatistics _statistics)
        => this._statistics = _statistics ?? throw new ArgumentNullException(nameof(_statistics));

    /// <summary>Where the events go.</summary>
    public PlayStatistics Statistics => _statistics;

    public void Initialize()
    {
        if (_analyticsStarted)
            return;
        _analyticsStarted = true;
        _statistics.Record("analytics", "initialize");
    }

    public void NewDesignEvent(string _eventName) => _statistics.Record("design", _eventName);

    public void NewDesignEvent(string _eventName, float _value) => _statistics.Record("design", _eventName, _value);

    public void NewProgressionEvent(ProgressionStatus _status, string _progression01, string _progression02 = "", string _progression03 = "")
        => _statistics.Record("progression", _status: _status, _progression01: _progression01, _progression02: _progression02, _progression03: _progression03);

    public void NewProgressionEvent(ProgressionStatus _status, string _progression01, string _progression02, string _progression03, int _score)
        => _statistics.Record("progression", _status: _status, _progression01: _progression01, _progression02: _progression02, _progression03: _progression03, _score: _score);

    // The application key is a setting of the build, not a statistic: it is not written out.
    public void Connect(string _appKey) => _statistics.Record("attribution", "connect");

    public void SendEvent(string _appKey, string _eventName) => _statistics.Record("attribution", _eventName);

    public void SendEvent(string _appKey, string _eventName, string _amount) => _statistics.Record("attribution", _eventName, _amount: _amount);

    public bool IsInitialized { get; private set; }

    public void Init(Action _onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(_onInitComplete);
        IsInitialized = true;
        _statistics.Record("social", "initialize");
        _onInitComplete();
    }

    public void ActivateApp() => _statistics.Record("social", "activateApp");
}
