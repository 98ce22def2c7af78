using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The jolt of a burst: a camera shake and a white flash, both left out when the player asked for reduced motion.</summary>
public sealed class BurstEffects : Component
{
    public CameraShake? cameraShake;
    public ScreenFlash? screenFlash;

    protected override void OnEnabled() => EventManager.StartListening(Events.ObjectExploded, Burst);

    protected override void OnDisabled() => EventManager.StopListening(Events.ObjectExploded, Burst);

    internal void Burst()
    {
        if (GameManager.instance is { reduceMotion: true })
            return;
        cameraShake?.Shake();
        screenFlash?.Flash();
    }
}
