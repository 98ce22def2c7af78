namespace BandSplat.Game;

/// <summary>The social service: started once, then told each time the app becomes active.</summary>
public interface ISocialService
{
    /// <summary>Whether the service has started.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="_onInitComplete"/> runs on the main thread when it is done, started or not.</summary>
    void Init(Action _onInitComplete);

    /// <summary>Reports that the app is active.</summary>
    void ActivateApp();
}
