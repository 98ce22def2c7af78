using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Deactivates its targets whenever the chosen game event is raised (e.g. a "new best" badge at each reset).</summary>
public sealed class HideOnEvent : Component
{
    /// <summary>The event that hides the targets.</summary>
    public Events eventToHear = Events.ResetGame;

    /// <summary>The objects to hide.</summary>
    public SceneObject[] targets = [];

    private readonly Action _onEvent;

    public HideOnEvent() => _onEvent = Hide;

    protected override void OnEnabled() => EventManager.StartListening(eventToHear, _onEvent);

    protected override void OnDisabled() => EventManager.StopListening(eventToHear, _onEvent);

    private void Hide()
    {
        for (int i = 0; i < targets.Length; i++)
            targets[i].SetActive(false);
    }
}
