using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Writes the level-complete card from the attempt: the count the level pays (bands, hits or the
/// goal's value) and the coins paid for it, by the reward rule. It writes when the attempt is won
/// and again when the video offer has paid, so the coin figure then is the total paid.
/// </summary>
public sealed class LevelCompleteCard : Component
{
    public required LevelAttempt attempt;
    public required CoinManager coins;
    /// <summary>The paid count.</summary>
    public required TextLabel scoreText;
    /// <summary>The coins paid for the level, the offer included once taken.</summary>
    public required TextLabel coinsText;
    /// <summary>The count's caption, in the plural form the count takes.</summary>
    public TextLabel? captionText;

    /// <summary>The caption of the count, a plural entry.</summary>
    public static readonly TextKey CaptionText = new("card.bands");

    private int _captionVersion = -1;

    private readonly Action<AttemptPhaseChange> _onPhase;

    public LevelCompleteCard() => _onPhase = OnPhase;

    /// <summary>The coins the card shows: the level's coins by the reward rule, and the offer's once it has paid.</summary>
    public int coinsShown => coins.rewards.Coins(attempt) + attempt.offerCoins;

    protected override void OnEnabled() => attempt.PhaseChanged += _onPhase;

    protected override void OnDisabled() => attempt.PhaseChanged -= _onPhase;

    /// <summary>The figures last written to the card (the labels may still be counting up to them).</summary>
    public int writtenCount { get; private set; }
    public int writtenCoins { get; private set; }

    /// <summary>Writes the card from the attempt as it stands.</summary>
    public void Show()
    {
        writtenCount = attempt.paidCount;
        writtenCoins = coinsShown;
        scoreText.SetNumber(writtenCount);
        coinsText.SetNumber(writtenCoins);
        WriteCaption();
    }

    // The caption written in another language is written again in the one now in use.
    protected override void OnUpdate()
    {
        if (_captionVersion >= 0 && _captionVersion != Strings.Version)
            WriteCaption();
    }

    private void WriteCaption()
    {
        _captionVersion = Strings.Version;
        captionText?.Show(CaptionText, Strings.Plural(CaptionText.Name, writtenCount));
    }

    private void OnPhase(AttemptPhaseChange _change)
    {
        if (_change.To == AttemptPhase.Won)
            Show();
    }
}
