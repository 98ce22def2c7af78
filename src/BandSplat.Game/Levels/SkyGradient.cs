using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>A sky drawn as a vertical gradient behind everything: the colour at the top of the screen and at the bottom.</summary>
public sealed record SkyGradient(Color top, Color bottom);
