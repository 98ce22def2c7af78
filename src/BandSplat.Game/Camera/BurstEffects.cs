using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The jolt of a burst: a camera shake and a white flash, both left out when the player asked for reduced motion.</summary>
public sealed class BurstEffects : Component
{
    public CameraShake? cameraShake;
    public ScreenFlash? screenFlash;

    private readonly BusListeners _bus;

    public BurstEffects() => _bus = new BusListeners()
        .Add(Events.ObjectExploded, Burst);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    internal void Burst()
    {
        if (GameManager.instance is { reduceMotion: true })
            return;
        cameraShake?.Shake();
        screenFlash?.Flash();
    }
}
