namespace BandSplat.Game;

/// <summary>One authored category: its name (the prefix of its stored key), the hub anchor its items go under, its items in buying order.</summary>
public sealed record UpgradeCategoryContent(string unlockCatagoryName, string unlockSpawnLocation, Unlockable[] unlockables);
