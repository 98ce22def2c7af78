using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// After a burst, asks the splatter system for a timed series of emissions at positions in front
/// of the camera, in the splat colour of the fruit being played (read at the start of play).
/// </summary>
public sealed class LeaveSplatsOnCamera : Component
{
    public Vector3[] splatSpawnPositions = [];
    public float delayBetweenSplats = 0.15f;
    public float initialSplatDelay = 0.3f;
    public int numberOfSplats = 5;
    public Color currentSplatColor;

    private readonly BusListeners _bus;

    public LeaveSplatsOnCamera() => _bus = new BusListeners()
        .Add(Events.StartGame, GetSplashColor)
        .Add(Events.ObjectExploded, LevelComplete)
        .Add(Events.ResetGame, RemoveAllSplats);

    protected override void OnEnabled()
    {
        _bus.StartListening();
    }

    protected override void OnDisabled()
    {
        _bus.StopListening();
    }

    // The fruit on the table, whichever scheme put it there.
    internal void GetSplashColor()
    {
        if (ExplodingObjectManager.instance?.currentExplodableObject is { } fruit)
            currentSplatColor = fruit.splatOnScreenColor;
    }

    internal void LevelComplete() => StartRoutine(SpawnMultipleSplats());

    internal IEnumerator SpawnMultipleSplats()
    {
        yield return Wait.Seconds(initialSplatDelay);
        for (int i = 0; i < numberOfSplats; i++)
        {
            yield return Wait.Seconds(delayBetweenSplats);
            SpawnSplatsOnScreen();
        }
    }

    internal void SpawnSplatsOnScreen()
    {
        if (splatSpawnPositions.Length == 0 || SplatterSystem.Instance is not { } splatters)
            return;
        var position = splatSpawnPositions[Random.Range(0, splatSpawnPositions.Length)];
        splatters.LeaveSplatter(position, currentSplatColor);
    }

    // Splats already on screen leave by their own fade-out, not at the reset.
    internal void RemoveAllSplats() { }
}
