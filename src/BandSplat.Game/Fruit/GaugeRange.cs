using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>One coloured band of a gauge, from <see cref="StartValue"/> to <see cref="EndValue"/>, both inclusive.</summary>
public sealed record GaugeRange(Color Colour, float StartValue, float EndValue);
