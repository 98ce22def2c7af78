using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The charge-and-release scheme: no aimer, no pressure model. Each release of a charged band is
/// one hit on the fruit, and the hit that reaches <see cref="forceToBreak"/> (drawn per attempt)
/// bursts it. Hold-to-fire charges while the finger is down and releases on lifting; tap-to-fire
/// recharges by itself while no finger is down and releases on a touch. The first touch starts
/// play: this scheme raises <see cref="Events.StartGame"/> itself.
/// </summary>
public sealed class PlayerRubberBandController : Component
{
    /// <summary>The PlayerRubberBandController of the current scene.</summary>
    public static PlayerRubberBandController? instance => SingleInstance.Get<PlayerRubberBandController>();

    /// <summary>The start prompt's and the mode button's words for each firing mode.</summary>
    public static readonly TextKey TapToBegin = new("play.tap_to_begin"), TapControls = new("play.controls_tap");
    public static readonly TextKey HoldToBegin = new("play.hold_to_begin"), HoldControls = new("play.controls_hold");

    /// <summary>The joystick's background: active exactly while a finger is down.</summary>
    public required SceneObject joystickBackground;
    public float shotCooldown;
    public bool tapToFire;
    public required TextLabel buttonToggleText;
    public required TextLabel startText;
    public ExplodingObject? currentFruit;
    public Vector2 forceToBreakRange = new(3f, 6f);
    public ClipPlayer? normalNumberToSpawn;
    public ClipPlayer? winWordToSpawn;
    /// <summary>Hits on the fruit in this attempt; each is also counted in <see cref="attempt"/>, and a won charge level pays them.</summary>
    public int currentFruitForce;
    /// <summary>The attempt the hits are counted in and the burst ends.</summary>
    public required LevelAttempt attempt;
    public int forceToBreak;
    public bool isPressed;
    public bool gameStarted;
    public bool canFire;
    public bool inCooldown;

    /// <summary>
    /// Whether the burst wins the level. The flow screens decide the outcome from the frenzy flag,
    /// which only the tap scheme's counter raises; a scene that plays this scheme as a level sets
    /// this so the flag is raised just before the burst is announced.
    /// </summary>
    public bool burstCompletesLevel;

    /// <summary>
    /// Decides what each release counts, asked at the moment of release (the scene wires it to
    /// the timing bar on levels that ask for timing); without it every release is one hit.
    /// </summary>
    public Func<ChargeRelease>? gradeRelease;

    /// <summary>The bands the player has for an attempt; 0 for no limit. Running out before the burst loses the attempt.</summary>
    public int bandSupply;

    /// <summary>Bands released in this attempt.</summary>
    public int bandsReleased;

    /// <summary>How the last release counted.</summary>
    public ChargeRelease lastRelease = ChargeRelease.Normal;

    /// <summary>Whether this attempt ended with every band of the supply used and the fruit whole.</summary>
    public bool outOfBands;

    /// <summary>Run when the supply runs out, just before the end of the attempt is announced.</summary>
    public Action? onOutOfBands;

    /// <summary>The bands left of the supply; meaningless without one.</summary>
    public int bandsLeft => Math.Max(0, bandSupply - bandsReleased);

    private readonly BusListeners _bus;

    public PlayerRubberBandController() => _bus = new BusListeners().Add(Events.ResetGame, ResetGame);

    protected override void OnCreated() => SingleInstance.Register(this, nameof(PlayerRubberBandController));

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame()
    {
        canFire = true;
        inCooldown = false;
        SetInteractionUI();
    }

    protected override void OnUpdate()
    {
        if (!canFire)
            return;
        if (tapToFire)
            TapToFireInput();
        else
            HoldToFireInput();
    }

    /// <summary>Toggles between tap-to-fire and hold-to-fire; counts and flags stay.</summary>
    public void SwitchFireMode()
    {
        tapToFire = !tapToFire;
        SetInteractionUI();
    }

    /// <summary>Writes the start prompt and the mode button's label for the active mode.</summary>
    public void SetInteractionUI()
    {
        if (tapToFire)
        {
            startText.Show(TapToBegin);
            buttonToggleText.Show(TapControls);
        }
        else
        {
            startText.Show(HoldToBegin);
            buttonToggleText.Show(HoldControls);
        }
    }

    /// <summary>Sets the fruit that is hit and burst.</summary>
    public void GiveReference(ExplodingObject _fruit) => currentFruit = _fruit;

    internal void ResetGame()
    {
        gameStarted = false;
        canFire = true;
        inCooldown = false;
        SetInteractionUI();
        CalculateForceToBreak();
    }

    private bool FingerDown => joystickBackground.ActiveInHierarchy;

    internal void TapToFireInput()
    {
        bool down = FingerDown;
        if (!down && !isPressed && !inCooldown && gameStarted)
            Charging();
        if (down)
        {
            if (isPressed)
                Released();
            if (!gameStarted)
                TriggerStartGame();
        }
    }

    internal void HoldToFireInput()
    {
        bool down = FingerDown;
        if (down)
        {
            if (!gameStarted)
                TriggerStartGame();
            if (!isPressed && !inCooldown)
                Charging();
        }
        else if (isPressed)
            Released();
    }

    internal void TriggerStartGame()
    {
        gameStarted = true;
        CalculateForceToBreak();
        EventManager.TriggerEvent(Events.StartGame);
        if (tapToFire)
            Charging();
    }

    internal void CalculateForceToBreak()
    {
        forceToBreak = (int)Random.Range(forceToBreakRange.X, forceToBreakRange.Y);
        currentFruitForce = 0;
        bandsReleased = 0;
        outOfBands = false;
        lastRelease = ChargeRelease.Normal;
    }

    internal void Charging()
    {
        isPressed = true;
        inCooldown = true;
        Haptics.Pulse(HapticKind.RigidImpact);
        CameraFOVAdjuster.instance?.SetChargingValues();
    }

    internal void Released()
    {
        isPressed = false;
        Haptics.Pulse(HapticKind.HeavyImpact);
        CameraFOVAdjuster.instance?.SetReleaseValues();
        bandsReleased++;
        lastRelease = gradeRelease?.Invoke() ?? ChargeRelease.Normal;
        // A weak band drops before it reaches the fruit.
        if (lastRelease != ChargeRelease.Weak)
            currentFruit?.HitFruitEffect(false);
        CheckFruitForce((int)lastRelease);
    }

    internal void CheckFruitForce() => CheckFruitForce(1);

    internal void CheckFruitForce(int _hits)
    {
        if (_hits > 0)
            normalNumberToSpawn?.PlayFromStart();
        currentFruitForce += _hits;
        attempt.Count(_hits);
        if (currentFruitForce >= forceToBreak)
            BreakFruit();
        else if (bandSupply > 0 && bandsReleased >= bandSupply)
            RunOutOfBands();
        else
            StartRoutine(ResetCanFire());
    }

    // The fruit stands and the supply is spent: the attempt is lost.
    internal void RunOutOfBands()
    {
        outOfBands = true;
        canFire = false;
        attempt.Lose(AttemptEnd.OutOfBands);
        onOutOfBands?.Invoke();
        EventManager.TriggerEvent(Events.ObjectExploded);
    }

    internal void BreakFruit()
    {
        winWordToSpawn?.PlayFromStart();
        currentFruit?.Explode();
        canFire = false;
        if (burstCompletesLevel)
            attempt.Win(AttemptEnd.BurstInFrenzy);
        EventManager.TriggerEvent(Events.ObjectExploded);
    }

    internal IEnumerator ResetCanFire()
    {
        yield return Wait.Seconds(shotCooldown);
        inCooldown = false;
    }
}
