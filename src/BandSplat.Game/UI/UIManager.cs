using System.Collections;
using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Moves the interface through a level attempt: gameplay canvas at the start, the end screen a
/// while after the burst (won in frenzy mode, otherwise failed), the main menu at each reset.
/// </summary>
public class UIManager : Component
{
    /// <summary>The UIManager of the current scene.</summary>
    public static UIManager? instance => SingleInstance.Get<UIManager>();

    public float showLevelCompleteUIDelay;
    public float showLevelFailUIDelay;
    public SceneObject? EORButtons;
    /// <summary>The attempt whose end decides the end screen.</summary>
    public required LevelAttempt attempt;

    private readonly ScreenPressGuard _retryGuard = new();

    protected override void OnCreated() => SingleInstance.Register(this, "UIManager");

    private readonly BusListeners _bus;

    public UIManager() => _bus = new BusListeners()
        .Add(Events.StartGame, StartGame)
        .Add(Events.ObjectExploded, ObjectExploded)
        .Add(Events.ResetGame, ResetUIToDefault);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    /// <summary>Reports the start of the attempt, then shows the gameplay canvas.</summary>
    public void StartGame()
    {
        int level = DisplayLevel();
        string name = level.ToString(CultureInfo.InvariantCulture);
        AnalyticManager.analytics.NewDesignEvent("StartLevel", level);
        AnalyticManager.analytics.NewProgressionEvent(ProgressionStatus.Start, name, "", "");
        CanvasManager.instance?.SwithCanvas(CanvasType.Gameplay);
    }

    /// <summary>Chooses the end screen by whether the attempt was won (frenzy mode reached before the burst).</summary>
    public void ObjectExploded()
    {
        if (attempt.completable)
            LevelComplete();
        else
            LevelFailed();
    }

    /// <summary>Clears the screen, then shows the level-complete canvas and its buttons after the delay.</summary>
    public void LevelComplete()
    {
        int level = DisplayLevel();
        AnalyticManager.analytics.NewDesignEvent("LevelComplete", level);
        AnalyticManager.analytics.NewProgressionEvent(ProgressionStatus.Complete, level.ToString(CultureInfo.InvariantCulture), "", "");
        CanvasManager.instance?.HideAll();
        EORButtons?.SetActive(false);
        StartRoutine(SwitchCanvasAfterDelay(showLevelCompleteUIDelay, CanvasType.LevelComplete));
        StartRoutine(ActivateEORButtons(showLevelCompleteUIDelay));
    }

    /// <summary>Plays the fail sound, clears the screen, then shows the level-failed canvas after the delay.</summary>
    public void LevelFailed()
    {
        int level = DisplayLevel();
        int bands = LevelManager.instance?.bandsToPassLevel ?? 0;
        AnalyticManager.analytics.NewDesignEvent("LevelFail", level);
        AnalyticManager.analytics.NewDesignEvent("BandsToPassLevel", bands);
        Sounds.Play("Fail");
        AnalyticManager.analytics.NewProgressionEvent(ProgressionStatus.Fail, level.ToString(CultureInfo.InvariantCulture), "", "", bands);
        CanvasManager.instance?.HideAll();
        StartRoutine(SwitchCanvasAfterDelay(showLevelFailUIDelay, CanvasType.LevelFailed));
    }

    // The number the player sees: the stored display level, counted from 1.
    private static int DisplayLevel() => (PlayerDataManager.instance?.LoadPlayersDisplayLevel() ?? 0) + 1;

    /// <summary>Back to the main menu canvas.</summary>
    public void ResetUIToDefault() => CanvasManager.instance?.SwithCanvas(CanvasType.MainMenu);

    /// <summary>Drops this level's coins and plays the level again; once per showing of the screen it is pressed on, as the screen stays up through the reload's fade.</summary>
    public void HomeButton()
    {
        if (!_retryGuard.TryTake(CanvasManager.instance?.lastActiveCanvas))
            return;
        GameManager.instance?.RetryCurrentLevel();
    }

    /// <summary>Shows the canvas of <paramref name="_canvasType"/> once <paramref name="_delay"/> seconds of game time have passed; a reset in between does not cancel it.</summary>
    public IEnumerator SwitchCanvasAfterDelay(float _delay, CanvasType _canvasType)
    {
        yield return Wait.Seconds(_delay);
        CanvasManager.instance?.SwithCanvas(_canvasType);
    }

    /// <summary>Activates the end-of-level buttons once <paramref name="_delay"/> seconds of game time have passed.</summary>
    public IEnumerator ActivateEORButtons(float _delay)
    {
        yield return Wait.Seconds(_delay);
        EORButtons?.SetActive(true);
    }
}
