using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Test button: wins the level being played.</summary>
public class DebugSkipLevel : Component
{
    /// <summary>The attempt the skip ends.</summary>
    public required LevelAttempt attempt;

    /// <summary>
    /// Ends the attempt as won by a skip, paying what it has counted so far (the card shows that
    /// count), then bursts the fruit through the pressure model. Without a fruit in play on the
    /// pressure model (the hub, a level already burst, a scheme without the pressure model)
    /// nothing happens: a burst there would end a level that is not being played.
    /// </summary>
    public void SkipLevel()
    {
        if (ExplodingObjectPressure.instance is { IsActiveAndEnabled: true } pressure
            && pressure.currentExplodingObject is { hasExploded: false, IsDestroyed: false }
            && pressure.currentExplodableSettings is not null
            && !attempt.ended)
        {
            attempt.EnterFrenzy();
            attempt.Win(AttemptEnd.Skipped);
            pressure.TriggerEndOfGame();
        }
    }
}
