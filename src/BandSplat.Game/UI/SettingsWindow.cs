using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Switches sound effects, haptics, reduced motion and play statistics on and off, each on a row
/// with a switch that shows its state. The toggles change the flags in memory and apply them at
/// once; the flags are stored when the window is hidden. The rows share two pages.
/// </summary>
public class SettingsWindow : UIWindowController
{
    public const string NextPageText = "PAGE 2 >";
    public const string PreviousPageText = "< PAGE 1";
    public const string ReduceMotionLabel = "Reduce motion";
    public const string StatisticsLabel = "Keep play statistics";
    public const string DoNotTrackLabel = "Statistics off: Do Not Track";

    public TextLabel? hapticsText;
    public TextLabel? soundFXText;
    public TextLabel? reduceMotionText;
    public TextLabel? statisticsText;
    public SettingSwitch? soundSwitch;
    public SettingSwitch? hapticsSwitch;
    public SettingSwitch? reduceMotionSwitch;
    public SettingSwitch? statisticsSwitch;
    public PlayStatisticsSetting? playStatistics;

    /// <summary>The pages of rows, one shown at a time, and the label of the button that turns them.</summary>
    public SceneObject[] pages = [];
    public TextLabel? pageText;

    /// <summary>The page shown.</summary>
    public int Page { get; private set; }

    /// <summary>Shows the content panel on its first page and labels the rows by the current flags.</summary>
    public override void ShowWindow()
    {
        base.ShowWindow();
        ShowPage(0);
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

    /// <summary>Shows page <paramref name="_page"/> (wrapped into range) and names the page button after the other.</summary>
    public void ShowPage(int _page)
    {
        if (pages.Length == 0)
            return;
        Page = ((_page % pages.Length) + pages.Length) % pages.Length;
        for (int i = 0; i < pages.Length; i++)
            pages[i].SetActive(i == Page);
        if (pageText is not null)
            pageText.Text = Page == pages.Length - 1 ? PreviousPageText : NextPageText;
    }

    /// <summary>Shows the next page, or the first after the last.</summary>
    public void TurnPage() => ShowPage(Page + 1);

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
            reduceMotionText.Text = ReduceMotionLabel;
        reduceMotionSwitch?.Set(GameManager.instance is { reduceMotion: true });
    }

    /// <summary>Turns keeping play statistics on or off; stored at once, and fixed off under Do Not Track.</summary>
    public void ToggleStatistics()
    {
        playStatistics?.Toggle();
        RefreshStatisticsText();
    }

    private void RefreshStatisticsText()
    {
        if (playStatistics is null)
            return;
        if (statisticsText is not null)
            statisticsText.Text = playStatistics.doNotTrack ? DoNotTrackLabel : StatisticsLabel;
        statisticsSwitch?.Set(playStatistics.IsOn);
    }

    private void RefreshSoundFXText()
    {
        if (soundFXText is not null)
            soundFXText.Text = GameManager.instance is { canPlaySoundFX: false } ? "Enable Sound FX" : "Disable Sound FX";
        soundSwitch?.Set(GameManager.instance is not { canPlaySoundFX: false });
    }

    private void RefreshHapticsText()
    {
        if (hapticsText is not null)
            hapticsText.Text = GameManager.instance is { canPlayHaptics: false } ? "Enable Haptics" : "Disable Haptics";
        hapticsSwitch?.Set(GameManager.instance is not { canPlayHaptics: false });
    }
}
