namespace BandSplat.Game;

/// <summary>The analytics service: named design events and level-progression events.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the service; asking again is harmless.</summary>
    void Initialize();

    /// <summary>A design event without a value.</summary>
    void NewDesignEvent(string _eventName);

    /// <summary>A design event with a value.</summary>
    void NewDesignEvent(string _eventName, float _value);

    /// <summary>A progression event with up to three progression names.</summary>
    void NewProgressionEvent(ProgressionStatus _status, string _progression01, string _progression02 = "", string _progression03 = "");

    /// <summary>A progression event with up to three progression names and a score.</summary>
    void NewProgressionEvent(ProgressionStatus _status, string _progression01, string _progression02, string _progression03, int _score);
}
