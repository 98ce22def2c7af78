using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Connects the charge-and-release controller to its level and its screen: each reset takes the
/// level's range of hits, the fruit put on the table is handed to the controller, the timing
/// bar runs while a band charges and is tested at its release, the start prompt shows until play
/// begins and the hit count is shown. Built before the controller, so its reset runs first.
/// </summary>
public sealed class ChargeSceneWiring : Component
{
    public required PlayerRubberBandController controller;
    public required PerfectTimingBar timingBar;
    public required Canvas gameplayCanvas;
    public SceneObject? startPrompt;
    /// <summary>The button that switches the fire mode.</summary>
    public Button? modeButton;
    public TextLabel? hitsText;

    private readonly BusListeners _bus;
    private bool _wasCharging;
    private int _shownHits = -1;

    public ChargeSceneWiring() => _bus = new BusListeners()
        .Add(Events.ResetGame, ApplyLevel);

    /// <summary>Whether the level is on screen and still takes input.</summary>
    public bool inPlay => gameplayCanvas.Enabled && controller.canFire && controller.IsActiveAndEnabled;

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnUpdate()
    {
        if (controller.currentFruit is null || controller.currentFruit.IsDestroyed)
        {
            if (ExplodingObjectManager.instance?.spawnedObject is { IsDestroyed: false } spawned
                && spawned.GetComponent<ExplodingObject>() is { } fruit)
                controller.GiveReference(fruit);
        }

        bool charging = controller.isPressed && controller.canFire;
        if (charging && !_wasCharging)
        {
            timingBar.ResetBar();
            timingBar.StartBarMoving();
        }
        else if (!charging && _wasCharging)
        {
            timingBar.StopBarMoving();
            timingBar.isPerfect();
        }
        _wasCharging = charging;

        if (startPrompt is not null)
        {
            bool waiting = !controller.gameStarted && controller.canFire;
            if (startPrompt.ActiveSelf != waiting)
                startPrompt.SetActive(waiting);
        }
        if (hitsText is not null && _shownHits != controller.currentFruitForce)
        {
            _shownHits = controller.currentFruitForce;
            hitsText.SetNumber(_shownHits);
        }
    }

    private void ApplyLevel()
    {
        if (LevelManager.instance?.GetCurrentLevel() is { } level)
            controller.forceToBreakRange = level.forceToBreakRange;
    }
}
