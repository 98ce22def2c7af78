using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>A white flash over the 3D scene for a few frames, fading out in real time; its image is hidden the rest of the time.</summary>
public sealed class ScreenFlash : Component
{
    public required Image flashImage;
    public float flashSeconds = 0.12f;
    public float peakAlpha = 0.75f;

    private float _remaining;

    protected override void OnFirstFrame() => flashImage.SceneObject.SetActive(false);

    private readonly BusListeners _bus;

    public ScreenFlash() => _bus = new BusListeners()
        .Add(Events.ResetGame, StopFlash);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    /// <summary>Starts the flash at full strength.</summary>
    public void Flash()
    {
        _remaining = flashSeconds;
        flashImage.SceneObject.SetActive(true);
        flashImage.Color = flashImage.Color with { A = peakAlpha };
    }

    protected override void OnUpdate()
    {
        if (_remaining <= 0f)
            return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f)
        {
            StopFlash();
            return;
        }
        flashImage.Color = flashImage.Color with { A = peakAlpha * _remaining / flashSeconds };
    }

    private void StopFlash()
    {
        _remaining = 0f;
        flashImage.SceneObject.SetActive(false);
    }
}
