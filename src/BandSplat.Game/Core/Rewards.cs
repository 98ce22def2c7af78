namespace BandSplat.Game;

/// <summary>
/// The one rule for what a level pays: coins for the count a won level pays
/// (<see cref="LevelAttempt.paidCount"/>), and the end-of-level video offer, a multiple of them.
/// Everything that shows or pays a reward (the level-complete card, the offer's button, the
/// payment at Continue or at a quit) asks here. The coin manager holds the one in play.
/// </summary>
public readonly record struct Rewards(int CoinsPerBand)
{
    /// <summary>How many times the level's coins the video offer pays.</summary>
    public const int OfferMultiplier = 3;

    /// <summary>The coins <paramref name="_count"/> pays.</summary>
    public int Coins(int _count) => _count * CoinsPerBand;

    /// <summary>What the video offer pays for a level that paid <paramref name="_count"/>, on top of <see cref="Coins"/>.</summary>
    public int Offer(int _count) => Coins(_count) * OfferMultiplier;
}
