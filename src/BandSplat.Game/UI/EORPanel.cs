using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The offer on the level-complete screen: the reward rule's offer for the level's paid count
/// (three times its coins) for a rewarded video. Its button is shown only when a video is ready
/// as the panel is shown, and the offer can be taken once per showing; once paid, the card shows
/// the total paid.
/// </summary>
public class EORPanel : Component
{
    public UIButton? adButton;
    public TextLabel? coinRewardText;
    public int coinRewardForAd;

    /// <summary>The reward's words, "{coins}" filled with the offer.</summary>
    public static readonly TextKey RewardText = new("offer.get");
    /// <summary>The attempt whose paid count the offer is worked out from, and which records the offer paid.</summary>
    public required LevelAttempt attempt;
    /// <summary>The card that shows what was paid; told again once the offer has paid.</summary>
    public LevelCompleteCard? card;

    private readonly Action _adSuccess;
    private readonly Action _adClosed;
    private int _writtenReward = -1;
    private int _writtenVersion = -1;

    public EORPanel()
    {
        _adSuccess = AdSuccess;
        _adClosed = AdClosed;
    }

    /// <summary>Run when the panel is shown (a callback of its canvas): sets the button by video readiness and works out the offer.</summary>
    public new void OnEnabled()
    {
        adButton?.SetActive(AdManager.IsIncentivisedReady());
        coinRewardForAd = CoinManager.instance?.rewards.Offer(attempt) ?? 0;
        WriteReward();
    }

    // The offer written in another language is written again in the one now in use.
    protected override void OnUpdate()
    {
        if (_writtenVersion >= 0 && _writtenVersion != Strings.Version)
            WriteReward();
    }

    // Only when the offer or the language changed: the panel stays up for many frames.
    private void WriteReward()
    {
        if (coinRewardText is null || (_writtenReward == coinRewardForAd && _writtenVersion == Strings.Version))
            return;
        _writtenReward = coinRewardForAd;
        _writtenVersion = Strings.Version;
        // Coins are written as the prices are, plain digits in every language.
        coinRewardText.Show(RewardText, Strings.Format(RewardText.Name, "coins", coinRewardForAd.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The button's action: asks for the video and hides the button, whatever the answer.</summary>
    public void ShowRewardAd()
    {
        if (adButton is null)
            return;
        AdManager.ShowIncentivized(GameConstants.AdPlacementEor, _adSuccess, _adClosed);
        adButton.SetActive(false);
    }

    /// <summary>The video was watched to the end: the offer is paid into the balance at once, and the card shows the total paid.</summary>
    public void AdSuccess()
    {
        if (CoinManager.instance is not { } coins)
            return;
        coins.GiveCoinsFromStore(coinRewardForAd);
        attempt.PayOffer(coinRewardForAd);
        card?.Show();
    }

    /// <summary>The video ended without reward; nothing to do.</summary>
    public void AdClosed() { }
}
