using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Switches sound effects, haptics and reduced motion on and off. The toggles change the flags in
/// memory and apply them at once; the flags are stored when the window is hidden.
/// </summary>
public class SettingsWindow : UIWindowController
{
    public TextLabel? hapticsText;
    public TextLabel? soundFXText;
    public TextLabel? reduceMotionText;
    public TextLabel? statisticsText;
    public PlayStatisticsSetting? playStatistics;

    /// <summary>Shows the content panel and labels the buttons by the current flags.</summary>
    public override void ShowWindow()
    {
        base.ShowWindow();
        RefreshSoundFXText();
        RefreshHapticsText();
        RefreshReduceMotionText();
        RefreshStatisticsText();
    }

    /// <summary>Hides the content panel and stores the flags.</summary>
    public override void HideWindow()
    {
        base.HideWindow();
        GameManager.instance?.SavePlayerSettings();
    }

    /// <summary>Flips the sound-effects flag; the sound board follows it at once.</summary>
    public void ToggleSoundFXButton()
    {
        Log.Info("Toggle Audio");
        if (GameManager.instance is { } game)
        {
            game.canPlaySoundFX = !game.canPlaySoundFX;
            Sounds.Muted = !game.canPlaySoundFX;
        }
        RefreshSoundFXText();
    }

    /// <summary>Flips the haptics flag and switches the haptics facility to match.</summary>
    public void ToggleHaptics()
    {
        Log.Info("Toggle Haptics");
        if (GameManager.instance is { } game)
        {
            game.canPlayHaptics = !game.canPlayHaptics;
            Haptics.Enabled = game.canPlayHaptics;
        }
        RefreshHapticsText();
    }

    /// <summary>Flips the reduced-motion flag: with it on, a burst neither shakes the camera nor flashes the screen.</summary>
    public void ToggleReduceMotion()
    {
        Log.Info("Toggle Reduce Motion");
        if (GameManager.instance is { } game)
            game.reduceMotion = !game.reduceMotion;
        RefreshReduceMotionText();
    }

    private void RefreshReduceMotionText()
    {
        if (reduceMotionText is not null)
            reduceMotionText.Text = GameManager.instance is { reduceMotion: true } ? "Full Motion" : "Reduce Motion";
    }

    /// <summary>Turns keeping play statistics on or off; stored at once, and fixed off under Do Not Track.</summary>
    public void ToggleStatistics()
    {
        playStatistics?.Toggle();
        RefreshStatisticsText();
    }

    private void RefreshStatisticsText()
    {
        if (statisticsText is null || playStatistics is null)
            return;
        statisticsText.Text = playStatistics.doNotTrack ? "Statistics off: Do Not Track"
            : playStatistics.IsOn ? "Keep play statistics: ON" : "Keep play statistics: OFF";
    }

    private void RefreshSoundFXText()
    {
        if (soundFXText is not null)
            soundFXText.Text = GameManager.instance is { canPlaySoundFX: false } ? "Enable Sound FX" : "Disable Sound FX";
    }

    private void RefreshHapticsText()
    {
        if (hapticsText is not null)
            hapticsText.Text = GameManager.instance is { canPlayHaptics: false } ? "Enable Haptics" : "Disable Haptics";
    }
}
