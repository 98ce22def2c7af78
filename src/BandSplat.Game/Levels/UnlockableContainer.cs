namespace BandSplat.Game;

/// <summary>A list of room upgrades kept together; the categories hold their own lists.</summary>
public sealed class UnlockableContainer
{
    public Unlockable[] unlockables = [];
}
