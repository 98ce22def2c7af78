using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>One bar of the statistics window: the name, the bar filled to the win rate, and the rate in words.</summary>
public sealed class StatisticsRow
{
    public required SceneObject root;
    public required TextLabel nameText;
    public required Image bar;
    public required TextLabel rateText;
}
