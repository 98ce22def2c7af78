namespace BandSplat.Desktop;

/// <summary>What the fruit test scene does with its fruit.</summary>
internal enum FruitShowMode
{
    Whole,
    Wobble,
    Burst,
    Splat,
    SplatWithoutSplats,
    Bands,
}
