namespace BandSplat.Game;

/// <summary>What <see cref="PlayScene.Build"/> made, by area; control-scheme rigs are built on it.</summary>
public sealed record PlayParts
{
    public required CoreParts Core { get; init; }
    public required GameMusic Music { get; init; }
    public required CameraParts Camera { get; init; }
    public required EffectsParts Effects { get; init; }
    public required TableParts Table { get; init; }
    public required ScreenParts Screens { get; init; }
    public required HubParts Hub { get; init; }
    public required LevelParts Levels { get; init; }
    public required EconomyParts Economy { get; init; }
}
