using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The table, the parent every fruit and shot band is placed under, and the manager that puts each level's fruit there.</summary>
public sealed record TableParts
{
    public required SceneObject Table { get; init; }
    /// <summary>At the table top, where the fruit stands.</summary>
    public required Transform ObjectParent { get; init; }
    /// <summary>World position of the fruit's centre, where a scheme aims.</summary>
    public required Vector3 FruitCentre { get; init; }
    public required ExplodingObjectManager ObjectManager { get; init; }
}
