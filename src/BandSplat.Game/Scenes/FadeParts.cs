using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The black screen of level transitions: the player of its two clips (the fader's <c>levelFadeAnimation</c>) and the group it fades.</summary>
public sealed record FadeParts
{
    public required ClipPlayer Animation { get; init; }
    public required CanvasGroup Group { get; init; }
}
