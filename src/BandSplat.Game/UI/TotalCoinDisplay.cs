/*
 * Writes the banked coin total into a label once on the first frame, then again on each
 * PlayerDataSaved event heard between OnEnabled and OnDisabled.
 */
using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Shows the stored coin total; refreshed whenever player data is saved.</summary>
public class TotalCoinDisplay : Component
{
    public TextLabel? totalCoinText;

    private readonly BusListeners _bus;

    public TotalCoinDisplay() => _bus = new BusListeners().Add(Events.PlayerDataSaved, UpdateCoinDisplay);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame()
    {
        if (totalCoinText is null)
        {
            totalCoinText = GetComponentInChildren<TextLabel>();
            if (totalCoinText is null)
                Log.Error("Total Coin Text has not been assigned in the inspector and is not a child of this object. Help.");
        }
        // Draws the current total now, since otherwise the label would keep its initial text until
        // the next save.
        UpdateCoinDisplay();
    }

    /// <summary>Writes the banked total, not coins earned but not yet banked.</summary>
    public void UpdateCoinDisplay()
    {
        // Covers a failed lookup, and a save event that arrives before the first frame has found
        // the label.
        if (totalCoinText is null)
            return;
        // Without a player data manager the total counts as 0, so the label reads "$0".
        int coins = PlayerDataManager.instance?.LoadPlayersTotalCoins() ?? 0;
        totalCoinText.Text = "$" + coins.ToString(CultureInfo.InvariantCulture);
    }
}
