using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Handles the first launch of each app version once: when the version asks for it, the shown
/// level number is reset to the level index.
/// </summary>
public class UpdateChecker : Component
{
    public int updateToCheck = 1;
    public bool mergeLevelWithDisplayLevel;

    internal const string CurrentUpdateKey = "CurrentUpdate";

    protected override void OnCreated() => CheckIfPlayed();

    private void CheckIfPlayed()
    {
        if (Prefs.GetInt(CurrentUpdateKey, 0) == updateToCheck)
        {
            Log.Info("Player has played this update.");
            return;
        }

        Log.Info("Player has NOT played this update.");
        if (mergeLevelWithDisplayLevel)
        {
            Log.Info("Merging player display level with their actual level.");
            Prefs.SetInt("CurrentDisplayLevel", Prefs.GetInt("CurrentLevel", 0));
        }
        Prefs.SetInt(CurrentUpdateKey, updateToCheck);
    }
}
