using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The hub's upgrade row: the price label and the two buttons of the first category.</summary>
public sealed record HubUpgradeParts
{
    /// <summary>The row's object, shown only while the hub is.</summary>
    public required SceneObject Row { get; init; }
    public required TextLabel PriceText { get; init; }
    public required UIButton CoinButton { get; init; }
    public required UIButton AdButton { get; init; }
    /// <summary>The pressable faces of the two buttons.</summary>
    public required Button CoinFace { get; init; }
    public required Button AdFace { get; init; }
}
