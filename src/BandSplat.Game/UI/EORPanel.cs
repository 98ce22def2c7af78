using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The offer on the level-complete screen: three times the level's band coins for a rewarded
/// video. Its button is shown only when a video is ready as the panel is shown, and the offer
/// can be taken once per showing.
/// </summary>
public class EORPanel : Component
{
    public UIButton? adButton;
    public TextLabel? coinRewardText;
    public int coinRewardForAd;

    private readonly Action _adSuccess;
    private readonly Action _adClosed;

    public EORPanel()
    {
        _adSuccess = AdSuccess;
        _adClosed = AdClosed;
    }

    /// <summary>Run when the panel is shown (a callback of its canvas): sets the button by video readiness and works out the offer.</summary>
    public new void OnEnabled()
    {
        adButton?.SetActive(AdManager.IsIncentivisedReady());
        // The bands the level pays for: the tap scheme's shots, or the other schemes' own count.
        coinRewardForAd = GameManager.PaidCoins() * 3;
        if (coinRewardText is not null)
            coinRewardText.Text = "GET " + coinRewardForAd.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The button's action: asks for the video and hides the button, whatever the answer.</summary>
    public void ShowRewardAd()
    {
        if (adButton is null)
            return;
        AdManager.ShowIncentivized(GameConstants.AdPlacementEor, _adSuccess, _adClosed);
        adButton.SetActive(false);
    }

    /// <summary>The video was watched to the end: the offer is paid into the balance at once.</summary>
    public void AdSuccess() => CoinManager.instance?.GiveCoinsFromStore(coinRewardForAd);

    /// <summary>The video ended without reward; nothing to do.</summary>
    public void AdClosed() { }
}
