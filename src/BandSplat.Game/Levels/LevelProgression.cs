namespace BandSplat.Game;

/// <summary>How the band target grows from level to level, as authored beside the level list.</summary>
public sealed class LevelProgression
{
    public int startingBands = 15;
    public int bandsToIncrementEachLevel = 3;
    public int levelToStartRandomizing = 10;
    public int[] randomizedRequiredValues = [];

    /// <summary>Copies the values onto <paramref name="_levels"/>; done before the manager's first frame, which loads the target.</summary>
    public void ApplyTo(LevelManager _levels)
    {
        _levels.startingBands = startingBands;
        _levels.bandsToIncrementEachLevel = bandsToIncrementEachLevel;
        _levels.levelToStartRandomizing = levelToStartRandomizing;
        _levels.randomizedRequiredValues = (int[])randomizedRequiredValues.Clone();
    }
}
