using System.Collections;
using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The tap scheme's trigger: while a finger is down on the joystick area, fires one band per
/// cooldown and counts each band fired into the attempt (what a won tap level pays), and keeps
/// the best score.
/// </summary>
public class RubberBandInputHandler : Component
{
    internal const string HighScoreKey = "HighScore";

    /// <summary>The RubberBandInputHandler of the current scene.</summary>
    public static RubberBandInputHandler? instance => SingleInstance.Get<RubberBandInputHandler>();

    public required SceneObject joystickBackground;
    public float shotCooldown;
    public required RubberBandSpawner rubberBandSpawner;
    public required RubberBandCounter bandsUsedCounter;
    public required TextLabel highScoreText;
    /// <summary>The attempt each band fired is counted in.</summary>
    public required LevelAttempt attempt;
    /// <summary>Bands fired since the level's reset; the band that bursts the fruit is counted just after the burst.</summary>
    public int bandsShot;
    public bool inCooldown;
    public bool gameStarted;

    private bool _fingerWasDown;
    private bool _toggledOn;

    protected override void OnCreated() => SingleInstance.Register(this, nameof(RubberBandInputHandler));

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    private readonly BusListeners _bus;

    public RubberBandInputHandler() => _bus = new BusListeners()
        .Add(Events.ResetGame, ResetGame)
        .Add(Events.StartGame, StartGame)
        .Add(Events.ObjectExploded, LevelComplete);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnUpdate()
    {
        if (gameStarted)
            CheckForTap();
    }

    internal void StartGame()
    {
        gameStarted = true;
        _toggledOn = false;
        CameraFOVAdjuster.instance?.SetChargingValues();
        StartRoutine(ShotCoolDown());
    }

    /// <summary>With toggle-fire, whether a press has switched the firing on.</summary>
    public bool FiringToggledOn => _toggledOn;

    internal void ResetGame()
    {
        _toggledOn = false;
        bandsShot = 0;
        inCooldown = true;
        gameStarted = false;
    }

    internal void LevelComplete()
    {
        _toggledOn = false;
        inCooldown = true;
        gameStarted = false;

        // The attempt counted the final band as it was fired (the burst is raised from inside it).
        int score = attempt.count;

        if (score > Prefs.GetInt(HighScoreKey, 0))
        {
            Prefs.SetInt(HighScoreKey, score);
            highScoreText.SceneObject.SetActive(true);
        }
        highScoreText.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    internal void CheckForTap()
    {
        // The joystick shows its background exactly while a finger is down on its area.
        bool down = joystickBackground.ActiveInHierarchy;
        bool pressed = down && !_fingerWasDown;
        _fingerWasDown = down;
        if (AssistOptions.ToggleFire)
        {
            // Toggle-fire: each new press on the play field starts or stops the firing.
            if (pressed)
                _toggledOn = !_toggledOn;
            if (_toggledOn)
                ShootRubberBand();
            return;
        }
        if (down)
            ShootRubberBand();
    }

    internal void ShootRubberBand()
    {
        if (inCooldown || !gameStarted)
            return;
        // Counted before it flies: a band that bursts the fruit bursts it from inside this call.
        attempt.Count();
        rubberBandSpawner.ShootRubberBand();
        UpdateCounters();
        StartRoutine(ShotCoolDown());
    }

    internal void UpdateCounters()
    {
        bandsUsedCounter.UpdateCount(1);
        bandsShot += 1;
    }

    internal IEnumerator ShotCoolDown()
    {
        inCooldown = true;
        yield return Wait.Seconds(shotCooldown);
        CameraFOVAdjuster.instance?.SetChargingValues();
        inCooldown = false;
    }
}
