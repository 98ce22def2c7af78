namespace BandSplat.Game;

/// <summary>Everything levels.json holds: the level list with its skies, and the band-target progression.</summary>
public sealed record LevelContent(LevelContainer container, LevelProgression progression);
