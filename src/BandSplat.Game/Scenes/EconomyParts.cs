namespace BandSplat.Game;

/// <summary>What coins are for, as built into a scene: services, room upgrades, the hub row, the offer and the store rows.</summary>
public sealed record EconomyParts
{
    public required ServicesParts Services { get; init; }
    public required UnlockManager Upgrades { get; init; }
    public required HubUpgradeParts HubRow { get; init; }
    public required EORPanel Offer { get; init; }
    public required StoreRow[] StoreRows { get; init; }
    public required Engine.Button StatisticsButton { get; init; }
}
