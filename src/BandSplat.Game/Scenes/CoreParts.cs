namespace BandSplat.Game;

/// <summary>The game-core managers, as <see cref="CoreScene.Build"/> made them.</summary>
public sealed record CoreParts
{
    public required EventManager Bus { get; init; }
    public required PlayerDataManager PlayerData { get; init; }
    public required GameManager Game { get; init; }
    public required CoinManager Coins { get; init; }
    public required UpdateChecker UpdateCheck { get; init; }
    /// <summary>The level attempt in play, which the game manager begins at each reset.</summary>
    public required LevelAttempt Attempt { get; init; }
}
