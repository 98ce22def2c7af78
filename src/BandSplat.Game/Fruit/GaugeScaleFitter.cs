namespace BandSplat.Game;

/// <summary>
/// Lays the gauge's coloured ranges out for the threshold of the fruit about to be played, so the
/// red zone always ends where that fruit bursts.
/// </summary>
public sealed class GaugeScaleFitter : BandSplat.Engine.Component
{
    public required GaugeController gauge;

    private readonly Action _onStartGame;
    private int _fittedThreshold = -1;

    public GaugeScaleFitter() => _onStartGame = Fit;

    protected override void OnEnabled() => EventManager.StartListening(Events.StartGame, _onStartGame);

    protected override void OnDisabled() => EventManager.StopListening(Events.StartGame, _onStartGame);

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
