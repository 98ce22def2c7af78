using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Test button: wins the level being played.</summary>
public class DebugSkipLevel : Component
{
    /// <summary>
    /// Marks the level as completable, then bursts the fruit through the pressure model, so the
    /// level ends as won. Without a fruit in play on the pressure model (the hub, a level already
    /// burst, a scheme without the pressure model) there is no burst: one there would end a level
    /// that is not being played.
    /// </summary>
    public void SkipLevel()
    {
        if (GameManager.instance is { } game)
            game.canCompleteLevel = true;
        if (ExplodingObjectPressure.instance is { IsActiveAndEnabled: true } pressure
            && pressure.currentExplodingObject is { hasExploded: false, IsDestroyed: false }
            && pressure.currentExplodableSettings is not null)
            pressure.TriggerEndOfGame();
    }
}
