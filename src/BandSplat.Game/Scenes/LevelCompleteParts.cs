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

    /// <summary>"LEVEL COMPLETE!", and "GOAL!", which a ball level shows in its place with "BALL HOME!" on the card; the band count and its caption, which a ball level hides.</summary>
    public required SceneObject Title { get; init; }
    public required SceneObject GoalTitle { get; init; }
    public required SceneObject GoalCaption { get; init; }
    public required SceneObject[] BandsRow { get; init; }

    /// <summary>The end-of-play labels the shot input writes.</summary>
    public required TextLabel ScoreText { get; init; }
    /// <summary>The count's caption ("BANDS"), in the plural form the count takes.</summary>
    public required TextLabel ScoreCaption { get; init; }
    public required TextLabel CoinsAsRewardText { get; init; }
    public required TextLabel HighScoreText { get; init; }

    /// <summary>The buttons the level-flow screens hide while a reward offer is shown.</summary>
    public required SceneObject EORButtons { get; init; }
    public required Button ContinueButton { get; init; }
    /// <summary>Ball levels: the row with the time to the goal and the par star, and its two lines.</summary>
    public required SceneObject ParRow { get; init; }
    public required TextLabel TimeText { get; init; }
    public required TextLabel StarText { get; init; }
}
