using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Test button: wins the level being played.</summary>
public class DebugSkipLevel : Component
{
    /// <summary>Marks the level as completable so the next burst wins it.</summary>
    public void SkipLevel()
    {
        if (GameManager.instance is { } game)
            game.canCompleteLevel = true;
    }
}
