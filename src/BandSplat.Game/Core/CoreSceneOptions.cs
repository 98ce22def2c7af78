namespace BandSplat.Game;

/// <summary>The authored values of the game-core objects that a scene may change.</summary>
public sealed record CoreSceneOptions
{
    /// <summary>Coins paid per band shot in a won level.</summary>
    public int CoinsPerBand { get; init; } = 5;

    /// <summary>Wipe the level index and coins when the scene starts.</summary>
    public bool ResetDataOnAwake { get; init; }

    /// <summary>The version number of this build, as the update check knows it.</summary>
    public int UpdateToCheck { get; init; } = 1;

    /// <summary>Whether this version resets the shown level number to the level index on its first launch.</summary>
    public bool MergeLevelWithDisplayLevel { get; init; }
}
