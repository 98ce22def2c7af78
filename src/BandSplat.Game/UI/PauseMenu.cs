using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The pause card over play. Esc (or Backspace, gamepad B or Start) in play opens it, and so does the window losing the focus
/// unless the player switched that off (stored under <see cref="PauseOnFocusLossKey"/>, on by
/// default; a bot-driven run never pauses on focus). While paused the game clock stands still
/// (<see cref="GameTime.Paused"/>): no routine, aimer, cooldown, tween or physics step moves, and
/// the time scale is not touched, so a slow-down in progress carries on where it was. Resume, Esc
/// or a press outside the card goes back to play; Settings shows the main menu's settings window
/// over play until it is closed; Home leaves the level for the hub.
/// </summary>
public sealed class PauseMenu : Component
{
    public const string PauseOnFocusLossKey = "PauseOnFocusLoss";

    /// <summary>The focus toggle's words, for each setting.</summary>
    public static readonly TextKey FocusOnText = new("pause.away_on");
    public static readonly TextKey FocusOffText = new("pause.away_off");

    /// <summary>The pause card's canvas, drawn only while paused.</summary>
    public required Canvas pauseCanvas;

    /// <summary>The screen of play; only while it is shown does the game pause.</summary>
    public required CanvasController gameplayScreen;

    /// <summary>The main menu's canvas and windows: its settings window serves the pause card too.</summary>
    public required Canvas menuCanvas;
    public required UIWindowManager menuWindows;
    public required UIWindowController settingsWindow;

    /// <summary>The hub's own labels on the menu's canvas, hidden while its settings show over play.</summary>
    public SceneObject[] hubLabels = [];

    /// <summary>The label of the focus toggle on the card.</summary>
    public TextLabel? focusText;

    public bool pauseOnFocusLoss = true;
    public bool isPaused;

    private bool _inSettings;
    private long _pausedAtFrame = -1;

    protected override bool UpdatesWhilePaused => true;

    /// <summary>Whether the pause card's settings are open over play.</summary>
    public bool InSettings => _inSettings;

    protected override void OnFirstFrame()
    {
        // Only a stored 0 switches it off: a damaged value keeps the safe default.
        pauseOnFocusLoss = !Prefs.HasKey(PauseOnFocusLossKey) || Prefs.GetInt(PauseOnFocusLossKey) != 0;
        pauseCanvas.Enabled = isPaused;
        RefreshFocusText();
    }

    protected override void OnDisabled()
    {
        // A pause card taken away must not leave the clock stopped.
        if (isPaused)
            Resume();
    }

    protected override void OnUpdate()
    {
        if (!isPaused)
        {
            if (InPlay() && (Input.BackPressed || Input.GetKeyDown(KeyCode.Start) || (pauseOnFocusLoss && !Input.WindowFocused && Scene.InputDriver is null)))
                Pause();
            return;
        }
        if (_inSettings)
        {
            // Its Close button, Esc or a press outside its card closed it (its Quit row's prompt keeps it open).
            if (!ReferenceEquals(menuWindows.lastActiveWindow, settingsWindow) && menuWindows.lastActiveWindow is not { windowType: UIWindowType.Quit })
                CloseSettings();
            return;
        }
        // The Esc that opened the card does not also close it.
        if ((Input.BackPressed || Input.GetKeyDown(KeyCode.Start)) && Time.FrameCount != _pausedAtFrame)
            Resume();
    }

    /// <summary>Stops the game clock and shows the card.</summary>
    public void Pause()
    {
        if (isPaused)
            return;
        isPaused = true;
        _pausedAtFrame = Time.FrameCount;
        Time.Paused = true;
        pauseCanvas.Enabled = true;
        Log.Info("paused");
    }

    /// <summary>Hides the card (and the settings opened from it) and lets the clock run again.</summary>
    public void Resume()
    {
        if (_inSettings)
            CloseSettings();
        pauseCanvas.Enabled = false;
        if (isPaused)
            Log.Info("resumed");
        isPaused = false;
        Time.Paused = false;
    }

    /// <summary>Shows the settings window over play, in the card's place.</summary>
    public void OpenSettings()
    {
        if (!isPaused || _inSettings)
            return;
        _inSettings = true;
        pauseCanvas.Enabled = false;
        ShowHubLabels(false);
        menuCanvas.Enabled = true;
        menuWindows.SwitchWindow(UIWindowType.Settings);
    }

    /// <summary>Leaves the level for the hub, as the failed screen's Home does; the attempt is dropped.</summary>
    public void Home()
    {
        if (!isPaused)
            return;
        Resume();
        // Off the screen of play, no press fires a band while the fade runs.
        CanvasManager.instance?.HideAll();
        EventManager.TriggerEvent(Events.LoadHub);
    }

    /// <summary>Flips and stores whether losing the window's focus pauses the game.</summary>
    public void ToggleFocusPause()
    {
        pauseOnFocusLoss = !pauseOnFocusLoss;
        Prefs.SetInt(PauseOnFocusLossKey, pauseOnFocusLoss ? 1 : 0);
        RefreshFocusText();
    }

    private void CloseSettings()
    {
        _inSettings = false;
        if (menuWindows.lastActiveWindow is { windowType: not UIWindowType.MainMenu })
            menuWindows.SwitchWindow(UIWindowType.MainMenu);
        menuCanvas.Enabled = false;
        ShowHubLabels(true);
        pauseCanvas.Enabled = isPaused;
    }

    private void ShowHubLabels(bool _shown)
    {
        for (int i = 0; i < hubLabels.Length; i++)
            hubLabels[i].SetActive(_shown);
    }

    private bool InPlay()
        => gameplayScreen.canvas is { Enabled: true }
           && ReferenceEquals(CanvasManager.instance?.lastActiveCanvas, gameplayScreen);

    private void RefreshFocusText()
    {
        if (focusText is not null)
            focusText.Show(pauseOnFocusLoss ? FocusOnText : FocusOffText);
    }
}
