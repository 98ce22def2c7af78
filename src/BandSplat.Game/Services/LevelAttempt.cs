namespace BandSplat.Game;

/// <summary>What the statistics add to the line of a won or lost level: the fruit, the control scheme and the shots of each grade.</summary>
public readonly record struct LevelAttempt(string Fruit, string Scheme, int Perfect, int Good, int Bad, int Fail);
