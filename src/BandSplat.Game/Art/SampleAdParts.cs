using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The sample ad's overlay canvas and the parts the local ad player animates.</summary>
public sealed record SampleAdParts
{
    /// <summary>The overlay's canvas object; inactive while no ad is shown.</summary>
    public required SceneObject Root { get; init; }
    public required SceneObject Card { get; init; }
    public required SceneObject Fruit { get; init; }
    public required Image FruitSkin { get; init; }
    public required Image FruitLeaf { get; init; }
    public required TextLabel Headline { get; init; }
    public required TextLabel Tagline { get; init; }
    public required TextLabel Countdown { get; init; }
    public required Button CloseButton { get; init; }
    public required TextLabel CloseLabel { get; init; }
}
