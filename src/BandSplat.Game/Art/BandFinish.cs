namespace BandSplat.Game;

/// <summary>How a band style dresses the grade colour of a band.</summary>
public enum BandFinish
{
    Plain,
    Stripes,
    Dots,
    Glow,
    Metallic,
    Glitter,
}
