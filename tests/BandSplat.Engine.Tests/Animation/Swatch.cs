using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Animation;

/// <summary>The smallest colour target: a component that only holds a colour.</summary>
internal sealed class Swatch : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
