using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>One room upgrade: what is placed, where and turned how (world values), and its price in coins.</summary>
public sealed class Unlockable
{
    public ObjectTemplate? itemTemplate;
    public Vector3 transformOffset;
    public Vector3 rotationOffset;
    public int cost;
}
