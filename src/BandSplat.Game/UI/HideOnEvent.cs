using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Deactivates its targets whenever the chosen game event is raised (e.g. a "new best" badge at each reset).</summary>
public sealed class HideOnEvent : Component
{
    /// <summary>The event that hides the targets.</summary>
    public Events eventToHear = Events.ResetGame;

    /// <summary>The objects to hide.</summary>
    public SceneObject[] targets = [];

    private readonly BusListeners _bus = new();

    // The event is authored, so it is known once the component is created, not when it is constructed.
    protected override void OnCreated() => _bus.Add(eventToHear, Hide);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    private void Hide()
    {
        for (int i = 0; i < targets.Length; i++)
            targets[i].SetActive(false);
    }
}
