namespace BandSplat.Game;

/// <summary>
/// Lays the gauge's coloured ranges out for the threshold of the fruit about to be played, so the
/// red zone always ends where that fruit bursts.
/// </summary>
public sealed class GaugeScaleFitter : BandSplat.Engine.Component
{
    public required GaugeController gauge;

    private int _fittedThreshold = -1;

    private readonly BusListeners _bus;

    public GaugeScaleFitter() => _bus = new BusListeners().Add(Events.StartGame, Fit);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    private void Fit()
    {
        var settings = ExplodingObjectPressure.instance?.currentExplodableSettings;
        if (settings is null || settings.pressureToExplode == _fittedThreshold)
            return;
        _fittedThreshold = settings.pressureToExplode;
        gauge.GaugeRanges = GaugeArt.RangesFor(settings.pressureToExplode);
        gauge.ReSetGauge();
    }
}
