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
    /// <summary>The row of bands left and its icons, in order.</summary>
    public SceneObject? bandSupplyRow;
    public Image[] bandIcons = [];
    /// <summary>Played when a release is weak.</summary>
    public ClipPlayer? weakWord;
    /// <summary>The effects of a burst, put away while an attempt that ran out of bands ends with the fruit whole.</summary>
    public SceneObject[] burstOnly = [];

    /// <summary>The fraction of the timing bar, from its bottom, where a release is weak.</summary>
    public float weakFraction = 0.25f;

    private readonly BusListeners _bus;
    private readonly Func<ChargeRelease> _grade;
    private bool _wasCharging;
    private int _shownHits = -1;
    private int _shownLeft = -1;
    private bool _effectsAway;
    private bool _timing;

    public ChargeSceneWiring()
    {
        _bus = new BusListeners().Add(Events.ResetGame, ApplyLevel);
        _grade = GradeRelease;
    }

    /// <summary>Whether the level is on screen and still takes input.</summary>
    public bool inPlay => gameplayCanvas.Enabled && controller.canFire && controller.IsActiveAndEnabled;

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled()
    {
        _bus.StopListening();
        PutCardBack();
    }

    protected override void OnCreated() => controller.onOutOfBands = RanOutOfBands;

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
            // A graded release was tested at the moment it was let go.
            if (!_timing)
                timingBar.isPerfect();
        }
        _wasCharging = charging;
        ShowBandsLeft();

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
        PutCardBack();
        if (LevelManager.instance?.GetCurrentLevel() is { } level)
        {
            controller.forceToBreakRange = level.forceToBreakRange;
            controller.bandSupply = level.bandSupply;
            _timing = level.timing;
        }
        controller.gradeRelease = _timing ? _grade : null;
        _shownLeft = -1;
    }

    /// <summary>How the release being let go now counts, from where the timing bar stands.</summary>
    internal ChargeRelease GradeRelease()
    {
        // Plays the bar's bump, and the PERFECT! word in the bonus range.
        if (timingBar.isPerfect())
            return ChargeRelease.Perfect;
        float max = timingBar.slider?.MaxValue ?? ChargeControlsScreen.BarMax;
        if ((timingBar.slider?.Value ?? 0f) < max * weakFraction)
        {
            weakWord?.PlayFromStart();
            return ChargeRelease.Weak;
        }
        return ChargeRelease.Normal;
    }

    // The row shows only on a level with a supply: a lit ring per band in hand.
    private void ShowBandsLeft()
    {
        if (bandSupplyRow is null)
            return;
        int supply = Math.Min(controller.bandSupply, bandIcons.Length);
        bool show = supply > 0;
        if (bandSupplyRow.ActiveSelf != show)
            bandSupplyRow.SetActive(show);
        int left = controller.bandsLeft;
        if (!show || left == _shownLeft)
            return;
        _shownLeft = left;
        for (int i = 0; i < bandIcons.Length; i++)
        {
            var icon = bandIcons[i];
            bool used = i < supply;
            if (icon.SceneObject.ActiveSelf != used)
                icon.SceneObject.SetActive(used);
            icon.Color = i < left ? ChargeControlsScreen.BandInHand : ChargeControlsScreen.BandSpent;
            // The row of this level's supply, centred under the count.
            if (used && icon.SceneObject.GetComponent<UIRect>() is { } rect)
                rect.AnchoredPosition = new System.Numerics.Vector2((i - (supply - 1) / 2f) * ChargeControlsScreen.BandIconStep, 0f);
        }
    }

    private void RanOutOfBands()
    {
        Log.Info("Out of bands.");
        ShowBandsLeft();
        // Nothing burst: no juice on the lens, no jolt.
        for (int i = 0; i < burstOnly.Length; i++)
            burstOnly[i].SetActive(false);
        _effectsAway = burstOnly.Length > 0;
    }

    private void PutCardBack()
    {
        if (!_effectsAway)
            return;
        for (int i = 0; i < burstOnly.Length; i++)
            burstOnly[i].SetActive(true);
        _effectsAway = false;
    }
}
