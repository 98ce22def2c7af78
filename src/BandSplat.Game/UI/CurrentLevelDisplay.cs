/*
 * Rewrites a text label from the stored level count on the first frame and at each reset heard
 * while the component is enabled.
 */
using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Shows "Level n", n counting won levels from 1; refreshed at each reset.</summary>
public class CurrentLevelDisplay : Component
{
    public TextLabel? currentLevelText;

    private readonly BusListeners _bus;

    public CurrentLevelDisplay() => _bus = new BusListeners().Add(Events.ResetGame, UpdateCurrentLevelDisplay);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame()
    {
        if (currentLevelText is null)
        {
            currentLevelText = GetComponentInChildren<TextLabel>();
            if (currentLevelText is null)
                Log.Error("currentLevelText has not been assigned in the inspector and is not a child of this object. Help.");
        }
        // Gives the label its text without waiting for a reset.
        UpdateCurrentLevelDisplay();
    }

    /// <summary>Writes the stored shown level number plus one.</summary>
    public void UpdateCurrentLevelDisplay()
    {
        // Still null when the child search found nothing; resets then change nothing.
        if (currentLevelText is null)
            return;
        // With no data manager the count is 0, giving "Level 1"; a stored 4 gives "Level 5".
        int won = PlayerDataManager.instance?.LoadPlayersDisplayLevel() ?? 0;
        currentLevelText.Text = "Level " + (won + 1).ToString(CultureInfo.InvariantCulture);
    }
}
