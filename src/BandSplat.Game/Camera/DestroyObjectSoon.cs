using System.Collections;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Removes its short-lived effect object a while after its first frame, or at once when the game resets.</summary>
public sealed class DestroyObjectSoon : Component
{
    public float timeToDestroy = 3f;

    protected override void OnEnabled() => EventManager.StartListening(Events.ResetGame, DestroyObject);

    protected override void OnDisabled() => EventManager.StopListening(Events.ResetGame, DestroyObject);

    protected override void OnFirstFrame() => StartRoutine(StartDestroyObject());

    internal IEnumerator StartDestroyObject()
    {
        yield return Wait.Seconds(timeToDestroy);
        DestroyObject();
    }

    internal void DestroyObject() => Scene.Destroy(SceneObject);
}
