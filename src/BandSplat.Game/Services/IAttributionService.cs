namespace BandSplat.Game;

/// <summary>The attribution service, reached through its instance for an application key.</summary>
public interface IAttributionService
{
    /// <summary>Connects the instance for <paramref name="_appKey"/>.</summary>
    void Connect(string _appKey);

    /// <summary>A named event.</summary>
    void SendEvent(string _appKey, string _eventName);

    /// <summary>A named event with an amount, as text.</summary>
    void SendEvent(string _appKey, string _eventName, string _amount);
}
