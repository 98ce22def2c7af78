using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The hub's upgrade row: the price label and the two buttons of the first category.</summary>
public sealed record HubUpgradeParts
{
    /// <summary>The row's object, shown only while the hub is.</summary>
    public required SceneObject Row { get; init; }
    public required TextLabel PriceText { get; init; }
    /// <summary>"$90 more" under the price while the balance is short; empty otherwise.</summary>
    public required TextLabel ShortText { get; init; }
    /// <summary>The video button's second line: "WATCH VIDEO", or the wait for the next video.</summary>
    public required TextLabel VideoText { get; init; }
    public required UIButton CoinButton { get; init; }
    public required UIButton AdButton { get; init; }
    /// <summary>The pressable faces of the two buttons.</summary>
    public required Button CoinFace { get; init; }
    public required Button AdFace { get; init; }
}
