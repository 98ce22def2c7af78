using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The level-complete screen's parts.</summary>
public sealed record LevelCompleteParts
{
    public required CanvasController Controller { get; init; }

    /// <summary>The card in the middle, its pop-in (played as the screen appears) and the coin on it that paid coins fly from.</summary>
    public required UIRect Card { get; init; }
    public required ClipPlayer CardPop { get; init; }
    public required UIRect Coin { get; init; }

    /// <summary>The end-of-play labels the shot input writes.</summary>
    public required TextLabel ScoreText { get; init; }
    public required TextLabel CoinsAsRewardText { get; init; }
    public required TextLabel HighScoreText { get; init; }

    /// <summary>The buttons the level-flow screens hide while a reward offer is shown.</summary>
    public required SceneObject EORButtons { get; init; }
    public required Button ContinueButton { get; init; }
}
