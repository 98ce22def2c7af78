namespace BandSplat.Game;

/// <summary>How a released band of the charge scheme counts on the fruit.</summary>
public enum ChargeRelease
{
    /// <summary>Let go too early: the band falls short and counts nothing.</summary>
    Weak = 0,
    /// <summary>One hit.</summary>
    Normal = 1,
    /// <summary>Let go with the timing bar in its bonus range: two hits.</summary>
    Perfect = 2,
}
