using System.Collections;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Removes its short-lived effect object a while after its first frame, or at once when the game resets.</summary>
public sealed class DestroyObjectSoon : Component
{
    public float timeToDestroy = 3f;

    private readonly BusListeners _bus;

    public DestroyObjectSoon() => _bus = new BusListeners()
        .Add(Events.ResetGame, DestroyObject);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame() => StartRoutine(StartDestroyObject());

    internal IEnumerator StartDestroyObject()
    {
        yield return Wait.Seconds(timeToDestroy);
        DestroyObject();
    }

    internal void DestroyObject() => Scene.Destroy(SceneObject);
}
