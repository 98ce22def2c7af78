namespace BandSplat.Game;

/// <summary>The services a scene was given.</summary>
public sealed record ServicesParts
{
    public required AdManager AdManager { get; init; }
    public required AnalyticManager AnalyticManager { get; init; }
    public required PlayStatistics Statistics { get; init; }
    public required PlayStatisticsSetting StatisticsSetting { get; init; }
    /// <summary>The local ad player; null when the game runs without ads.</summary>
    public LocalAdPlayer? LocalAds { get; init; }
    public required AdPlayerKind AdPlayer { get; init; }
}
