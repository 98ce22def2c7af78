using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Counts bands towards the level's requirement on the bands-needed bar and, once it is met,
/// raises frenzy mode and swaps that bar for an open-ended counter.
/// </summary>
public class RubberBandCounter : Component
{
    public required ProgressBar progressBar;
    public required ProgressBar counter;
    public required ParticleSystem frenzyParticles;
    /// <summary>The attempt whose frenzy mode the met target raises.</summary>
    public required LevelAttempt attempt;

    private readonly BusListeners _bus;

    public RubberBandCounter() => _bus = new BusListeners().Add(Events.StartGame, InitialSetup);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    public void UpdateCount(int _amountToIncreaseBy)
    {
        progressBar.UpdateCount(_amountToIncreaseBy);
        counter.UpdateCount(_amountToIncreaseBy);
        // The attempt enters frenzy mode from a listener of FrenzyMode, so this fires once per attempt.
        if (progressBar.current >= progressBar.maximum && !attempt.completable)
            AllowLevelComplete();
    }

    internal void InitialSetup()
    {
        progressBar.SceneObject.SetActive(true);
        counter.SceneObject.SetActive(true);
        progressBar.Setup();
        counter.Setup();
        counter.SceneObject.SetActive(false);
    }

    internal void AllowLevelComplete()
    {
        EventManager.TriggerEvent(Events.FrenzyMode);
        frenzyParticles.Play();
        progressBar.SceneObject.SetActive(false);
        counter.SceneObject.SetActive(true);
    }
}
