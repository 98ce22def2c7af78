namespace BandSplat.Game;

/// <summary>The level-failed screen's parts.</summary>
public sealed record LevelFailedParts
{
    public required CanvasController Controller { get; init; }
    public required BandSplat.Engine.Button RetryButton { get; init; }
    public required BandSplat.Engine.Button HubButton { get; init; }
    /// <summary>The card's words: what happened and how to do better.</summary>
    public required BandSplat.Engine.TextLabel TitleText { get; init; }
    public required BandSplat.Engine.TextLabel HintText { get; init; }
    public required BandSplat.Engine.TextLabel AdviceText { get; init; }
    /// <summary>The one-time tip's words.</summary>
    public required BandSplat.Engine.TextLabel TipText { get; init; }
}
