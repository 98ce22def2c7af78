using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Switches sound effects, haptics, reduced motion and play statistics on and off, each on a row
/// with a switch that shows its state. The toggles change the flags in memory and apply them at
/// once; the flags are stored when the window is hidden. The rows share two pages; a third lists
/// the languages (<see cref="LanguagePicker"/>).
/// </summary>
public class SettingsWindow : UIWindowController
{
    /// <summary>The page button's word while a later page follows ("PAGE 2 >"), filled with that page's number.</summary>
    public static readonly TextKey NextPageText = new("settings.next_page");
    public static readonly TextKey PreviousPageText = new("settings.first_page");
    public static readonly TextKey ReduceMotionLabel = new("settings.reduce_motion");
    public static readonly TextKey StatisticsLabel = new("settings.statistics");
    public static readonly TextKey DoNotTrackLabel = new("settings.do_not_track");
    public static readonly TextKey EnableSoundLabel = new("settings.enable_sound");
    public static readonly TextKey DisableSoundLabel = new("settings.disable_sound");
    public static readonly TextKey EnableHapticsLabel = new("settings.enable_haptics");
    public static readonly TextKey DisableHapticsLabel = new("settings.disable_haptics");

    public TextLabel? hapticsText;
    public TextLabel? soundFXText;
    public TextLabel? reduceMotionText;
    public TextLabel? statisticsText;
    public SettingSwitch? soundSwitch;
    public SettingSwitch? hapticsSwitch;
    public SettingSwitch? reduceMotionSwitch;
    public SettingSwitch? statisticsSwitch;
    public PlayStatisticsSetting? playStatistics;
    /// <summary>The language row and its page.</summary>
    public LanguagePicker? languages;

    /// <summary>The pages of rows, one shown at a time, and the label of the button that turns them.</summary>
    public SceneObject[] pages = [];
    public TextLabel? pageText;

    /// <summary>The page shown.</summary>
    public int Page { get; private set; }

    // The language the page button was written in: its word holds a number, so a change of
    // language does not rewrite it by itself.
    private int _pageTextVersion = -1;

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
        WritePageText();
    }

    private void WritePageText()
    {
        if (pageText is null)
            return;
        _pageTextVersion = Strings.Version;
        if (Page == pages.Length - 1)
            pageText.Show(PreviousPageText);
        else
            pageText.Show(NextPageText, Strings.Format(NextPageText.Name, "n", Page + 2));
    }

    protected override void OnUpdate()
    {
        if (_pageTextVersion != Strings.Version)
            WritePageText();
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
            reduceMotionText.Show(ReduceMotionLabel);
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
            statisticsText.Show(playStatistics.doNotTrack ? DoNotTrackLabel : StatisticsLabel);
        statisticsSwitch?.Set(playStatistics.IsOn);
    }

    private void RefreshSoundFXText()
    {
        if (soundFXText is not null)
            soundFXText.Show(GameManager.instance is { canPlaySoundFX: false } ? EnableSoundLabel : DisableSoundLabel);
        soundSwitch?.Set(GameManager.instance is not { canPlaySoundFX: false });
    }

    private void RefreshHapticsText()
    {
        if (hapticsText is not null)
            hapticsText.Show(GameManager.instance is { canPlayHaptics: false } ? EnableHapticsLabel : DisableHapticsLabel);
        hapticsSwitch?.Set(GameManager.instance is not { canPlayHaptics: false });
    }
}
