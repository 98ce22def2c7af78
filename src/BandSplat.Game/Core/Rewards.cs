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

    /// <summary>The coins <paramref name="_count"/> pays, at <paramref name="_perCount"/> each when the level sets its own rate, else at <see cref="CoinsPerBand"/>.</summary>
    public int Coins(int _count, int? _perCount = null) => Held((long)_count * (_perCount ?? CoinsPerBand));

    /// <summary>What the video offer pays for a level that paid <paramref name="_count"/>, on top of <see cref="Coins(int, int?)"/>.</summary>
    public int Offer(int _count, int? _perCount = null) => Held((long)Coins(_count, _perCount) * OfferMultiplier);

    // Products in 64 bits, held to the balance's most: a huge count never pays a negative sum.
    private static int Held(long _coins) => (int)Math.Clamp(_coins, int.MinValue, CoinManager.MaxCoins);

    /// <summary>The coins <paramref name="_attempt"/> pays: its paid count at its level's rate.</summary>
    public int Coins(LevelAttempt _attempt)
    {
        ArgumentNullException.ThrowIfNull(_attempt);
        return Coins(_attempt.paidCount, _attempt.coinsPerCount);
    }

    /// <summary>What the video offer pays for <paramref name="_attempt"/>.</summary>
    public int Offer(LevelAttempt _attempt)
    {
        ArgumentNullException.ThrowIfNull(_attempt);
        return Offer(_attempt.paidCount, _attempt.coinsPerCount);
    }
}
