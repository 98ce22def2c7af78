namespace BandSplat.Game;

/// <summary>Everything levels.json holds: the level list with its skies, the band-target progression and the transition timing.</summary>
public sealed record LevelContent(LevelContainer container, LevelProgression progression)
{
    /// <summary>How long level transitions take; the components' defaults when the file says nothing.</summary>
    public LevelTransitionTiming transition { get; init; } = new();
}
