using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A bot that plays the tap scheme through the same input a person uses: it taps the on-screen
/// buttons it sees (Continue, Retry, Start, Play, in that preference) at their screen positions,
/// takes the end-of-level offer when it is on screen (watching the sample ad to its reward), buys
/// the next room upgrade it can afford in the hub or the store before pressing Play, and
/// during play holds the finger while the aimer is heading into the Perfect band. Each frame it
/// decides the input for the next frame; the host lets it write the finger
/// (<see cref="IInputDriver"/>) before that frame runs.
/// </summary>
public sealed class AutoplayBot : Component, IInputDriver
{
    /// <summary>Names of the buttons the bot presses, by preference (matched case-insensitively as part of the object's name).</summary>
    public string[] buttonPreference = ["Continue", "Retry", "Start", "Play"];

    /// <summary>Frames to wait after a tap before tapping again: longer than a level transition, so one tap is never repeated while the screen fades.</summary>
    public int framesBetweenTaps = 200;

    /// <summary>Frames a button must be on offer before the bot presses it.</summary>
    public int framesToReact = 30;

    /// <summary>Fraction of the Perfect band the bot aims inside, to allow for the one-frame delay.</summary>
    public float perfectMargin = 0.6f;

    // Every button in the scene, inactive ones too, in hierarchy order: gathered again only when
    // the hierarchy changes, and filtered where it is used (a press needs an interactable one).
    private readonly List<Button> _buttons = new();
    private long _buttonsGathered = -1;
    private RubberBandSpawner? _spawner;
    private LocalAdPlayer? _ads;
    private Button? _found;
    private Button? _seen;
    private int _seenFor;
    private readonly Dictionary<string, int> _wonByScheme = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _coinsByScheme = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _framesByScheme = new(StringComparer.Ordinal);
    private bool _payCounted;
    private ChargeSceneWiring? _charge;
    private BallSceneWiring? _ball;
    private Vector2 _steer;
    private int _routeIndex;
    private int _chargeAttempts;
    private bool _chargeStarted;
    private int _chargeFrames;
    private int _tapPhase;
    private int _cooldown;
    private float _lastHeight;

    /// <summary>The attempt whose end the bot counts, and whose frenzy mode it plays to.</summary>
    public required LevelAttempt attempt;

    /// <summary>Whether the finger should be down next frame.</summary>
    public bool FingerDown { get; private set; }

    /// <summary>Where the finger should be next frame, in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Levels won since the bot started.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Levels lost since the bot started.</summary>
    public int LevelsLost { get; private set; }

    /// <summary>Bands fired in finished attempts, the bursting band included.</summary>
    public int BandsShot { get; private set; }

    /// <summary>Buttons pressed so far.</summary>
    public int Taps { get; private set; }

    private readonly BusListeners _bus;

    public AutoplayBot() => _bus = new BusListeners()
        .Add(Events.ObjectExploded, CountBurst)
        .Add(Events.LevelSuccess, CountPay);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    // Counted from the attempt, which the end has settled before it is announced.
    private void CountBurst()
    {
        _payCounted = false;
        if (attempt.phase == AttemptPhase.Won)
        {
            LevelsWon++;
            _wonByScheme[attempt.scheme] = _wonByScheme.GetValueOrDefault(attempt.scheme) + 1;
        }
        else
            LevelsLost++;
        if (LevelManager.instance?.controlSchemes?.Find(attempt.scheme) is not { CountsShots: false })
            BandsShot += attempt.count;
    }

    // Heard after the game manager has banked the win (it listens first): what the attempt paid, once.
    private void CountPay()
    {
        if (_payCounted || attempt is not { phase: AttemptPhase.Won, banked: true } || CoinManager.instance is not { } coins)
            return;
        _payCounted = true;
        _coinsByScheme[attempt.scheme] = _coinsByScheme.GetValueOrDefault(attempt.scheme) + coins.rewards.Coins(attempt);
    }

    /// <summary>Coins the won levels of the control scheme <paramref name="_scheme"/> have paid since the bot started (the end-of-level offer aside).</summary>
    public long CoinsWonWith(string _scheme) => _coinsByScheme.TryGetValue(_scheme, out long coins) ? coins : 0;

    /// <summary>Frames spent away from the hub in levels of the control scheme <paramref name="_scheme"/>, from the swap into the level to the swap back.</summary>
    public long FramesIn(string _scheme) => _framesByScheme.TryGetValue(_scheme, out long frames) ? frames : 0;

    /// <summary>Levels won since the bot started, in the control scheme <paramref name="_scheme"/>.</summary>
    public int LevelsWonWith(string _scheme) => _wonByScheme.TryGetValue(_scheme, out int won) ? won : 0;

    /// <inheritdoc />
    public void WriteInput(InputState input)
    {
        if (!IsActiveAndEnabled)
            return;
        input.SetFinger(FingerDown, PointerPosition);
        // The bot's stick: centred whenever it is not rolling the ball.
        input.SetAxis("Horizontal", _steer.X);
        input.SetAxis("Vertical", _steer.Y);
    }

    protected override void OnCreated() => Scene.InputDriver = this;

    protected override void OnDestroyed()
    {
        if (Scene.InputDriver == this)
            Scene.InputDriver = null;
    }

    protected override void OnUpdate()
    {
        if (LevelManager.instance is { Hub: { ActiveSelf: false } })
            _framesByScheme[attempt.scheme] = _framesByScheme.GetValueOrDefault(attempt.scheme) + 1;
        var screen = Input.ScreenSize;
        if (_tapPhase == 1)
        {
            // Second frame of a tap: lift the finger where it went down, which clicks.
            _tapPhase = 0;
            FingerDown = false;
            _cooldown = framesBetweenTaps;
            return;
        }
        if (_cooldown > 0)
            _cooldown--;

        _steer = Vector2.Zero;
        var input = RubberBandInputHandler.instance;
        if (input is { gameStarted: true, IsActiveAndEnabled: true })
        {
            PlayShots(screen);
            return;
        }
        _charge ??= Scene.FindObjectOfType<ChargeSceneWiring>(includeInactive: true);
        if (_charge is { inPlay: true })
        {
            PlayCharge(screen, _charge);
            return;
        }
        _ball ??= Scene.FindObjectOfType<BallSceneWiring>(includeInactive: true);
        if (_ball is { inPlay: true })
        {
            PlayBall(_ball);
            return;
        }
        _routeIndex = 0;
        _chargeStarted = false;

        FingerDown = false;
        if (_cooldown > 0 || !FindButton(out var at))
        {
            _seenFor = 0;
            return;
        }
        // A person reads a screen for a moment before pressing on it.
        if (!ReferenceEquals(_found, _seen))
        {
            _seen = _found;
            _seenFor = 0;
        }
        if (++_seenFor > framesToReact)
        {
            _seenFor = 0;
            PointerPosition = at;
            FingerDown = true;
            _tapPhase = 1;
            Taps++;
        }
    }

    private void PlayShots(Vector2 screen)
    {
        // The shot input listens on the whole lower screen; the middle is clear of buttons.
        PointerPosition = new Vector2(screen.X * 0.5f, screen.Y * 0.62f);
        _spawner ??= Scene.FindObjectOfType<RubberBandSpawner>(includeInactive: true);
        var settings = ExplodingObjectPressure.instance?.currentExplodableSettings;
        if (_spawner is null || settings is null)
        {
            FingerDown = false;
            return;
        }
        if (attempt.completable)
        {
            // In frenzy every band adds the same pressure: fire as fast as possible.
            Fire(true);
            return;
        }
        if (_spawner.spawnedRubberBands.Count < _spawner.bandsBeforeMoving)
        {
            // The aimer waits for the first bands before it sweeps: give it them.
            Fire(true);
            return;
        }
        float height = _spawner.rubberBandAimPosition.LocalPosition.Y;
        float next = height + (height - _lastHeight);
        _lastHeight = height;
        var perfect = settings.perfectRange;
        float mid = (perfect.X + perfect.Y) * 0.5f;
        float half = (perfect.Y - perfect.X) * 0.5f * perfectMargin;
        Fire(MathF.Abs(next - mid) < half && MathF.Abs(height - mid) < half * 1.5f);
    }

    // Holding fires; with the toggle-fire assist a person taps to start and taps again to stop,
    // so the bot does the same: a press (one frame down, then up) whenever firing should change.
    private void Fire(bool _want)
    {
        if (!AssistOptions.ToggleFire || RubberBandInputHandler.instance is not { } shots)
        {
            FingerDown = _want;
            return;
        }
        if (FingerDown)
        {
            FingerDown = false;
            return;
        }
        FingerDown = _want != shots.FiringToggledOn;
    }

    private bool FindButton(out Vector2 screenPosition)
    {
        screenPosition = default;
        _ads ??= Scene.FindObjectOfType<LocalAdPlayer>(includeInactive: true);
        // A sample ad on screen: watch it to its reward (no button is looked for meanwhile), then close it.
        bool watching = _ads is { IsShowing: true };
        if (watching && !_ads!.RewardEarned)
            return false;
        if (_buttonsGathered != Scene.HierarchyVersion)
        {
            _buttons.Clear();
            Scene.FindObjectsOfType(_buttons, includeInactive: true);
            _buttonsGathered = Scene.HierarchyVersion;
        }
        if (watching)
            return Press("CloseAd", out screenPosition);
        // The end-of-level offer is only on screen while a video is ready.
        if (Press("EorAd", out screenPosition))
            return true;
        for (int i = 0; i < buttonPreference.Length; i++)
        {
            if (string.Equals(buttonPreference[i], "Play", StringComparison.OrdinalIgnoreCase) && Shop(out screenPosition))
                return true;
            if (Press(buttonPreference[i], out screenPosition))
                return true;
        }
        return false;
    }

    /// <summary>In the hub, before playing on: the hub's upgrade when affordable, else the store while it has something affordable.</summary>
    private bool Shop(out Vector2 screenPosition)
    {
        screenPosition = default;
        var upgrades = UnlockManager.instance;
        int coins = CoinManager.instance?.totalCoins ?? 0;
        if (upgrades is null)
            return false;
        if (Affordable(upgrades, 0, coins) && Press("BuyUpgrade", out screenPosition))
            return true;
        bool other = false;
        for (int c = 1; c < upgrades.unlockCatagories.Length; c++)
            other |= Affordable(upgrades, c, coins);
        // In the store: buy what the coins allow, then go back.
        if (Press("StoreCoin", out screenPosition))
            return true;
        if (Press("Back", out screenPosition))
            return true;
        return other && Press("StoreButton", out screenPosition);
    }

    private static bool Affordable(UnlockManager _upgrades, int _category, int _coins)
        => !_upgrades.IsCategoryComplete(_category) && _upgrades.unlockCatagories[_category].NextItem!.cost <= _coins;

    // Only presses where a person's press would land on this very button.
    private bool Press(string _wanted, out Vector2 screenPosition)
    {
        screenPosition = default;
        var ui = UIInputSystem.Of(Scene);
        foreach (var button in _buttons)
        {
            if (!button.IsActiveAndEnabled || !button.SceneObject.Name.Contains(_wanted, StringComparison.OrdinalIgnoreCase) || !button.IsInteractableInHierarchy)
                continue;
            var rect = button.GetComponent<UIRect>();
            if (rect is null)
                continue;
            var centre = rect.ScreenRect.Center;
            if (ui.HitTest(centre) == button)
            {
                screenPosition = centre;
                _found = button;
                return true;
            }
            // A pivot at the centre (most buttons) would only ask the same question again.
            var at = rect.PivotScreenPosition;
            if (at != centre && ui.HitTest(at) == button)
            {
                screenPosition = at;
                _found = button;
                return true;
            }
        }
        return false;
    }

    /// <summary>Frames the bot charges at most before releasing, when the timing bar never comes into its perfect zone.</summary>
    public int maxChargeFrames = 70;

    // Charge and release through the touch area, as a person would: every other attempt in
    // tap-to-fire mode (switched with the mode button before the first touch), releasing when
    // the timing bar stands in its perfect zone.
    private void PlayCharge(Vector2 screen, ChargeSceneWiring _wiring)
    {
        var controller = _wiring.controller;
        PointerPosition = new Vector2(screen.X * 0.5f, screen.Y * 0.5f);
        if (!controller.gameStarted)
        {
            if (!_chargeStarted)
            {
                _chargeStarted = true;
                _chargeAttempts++;
            }
            bool wantTap = _chargeAttempts % 2 == 0;
            if (controller.tapToFire != wantTap)
            {
                FingerDown = _cooldown == 0 && TapButton(_wiring.modeButton);
                return;
            }
            // The first touch starts play (and in hold mode starts the charge).
            FingerDown = true;
            _chargeFrames = 0;
            return;
        }

        if (controller.isPressed)
            _chargeFrames++;
        bool ready = controller.isPressed && (_chargeFrames >= maxChargeFrames || InPerfectZone(_wiring.timingBar));
        if (controller.tapToFire)
        {
            // The band charges by itself while no finger is down; a touch lets it go.
            FingerDown = ready;
        }
        else
        {
            // Hold to charge, lift to let go; hold again once the cooldown is over.
            FingerDown = controller.isPressed ? !ready : !controller.inCooldown;
        }
        if (!controller.isPressed)
            _chargeFrames = 0;
    }

    // One step below the top of the zone, since the bar may step once more before the release is seen.
    private static bool InPerfectZone(PerfectTimingBar _bar)
    {
        if (_bar.slider is not { } slider)
            return false;
        float step = 0.05f * _bar.barSpeed;
        return slider.Value > _bar.bonusRange.X && slider.Value < _bar.bonusRange.Y - step;
    }

    // Presses a button of the play screen itself: one tap, then the usual pause before the next.
    private bool TapButton(Button? _button)
    {
        if (_button is null || !_button.IsInteractableInHierarchy || _button.GetComponent<UIRect>() is not { } rect)
            return false;
        var at = rect.ScreenRect.Center;
        if (UIInputSystem.Of(Scene).HitTest(at) != _button)
            return false;
        PointerPosition = at;
        _tapPhase = 1;
        Taps++;
        return true;
    }

    /// <summary>How close to a waypoint counts as reached, and the speed the bot rolls the ball at.</summary>
    public float waypointRadius = 0.07f;
    public float rollSpeed = 0.45f;

    // Rolls the ball along the board's route with the axes, easing off as it nears each point.
    private void PlayBall(BallSceneWiring _wiring)
    {
        FingerDown = false;
        var route = _wiring.route;
        if (route.Length == 0)
            return;
        var at = _wiring.ballOnBoard;
        if (_routeIndex >= route.Length)
            _routeIndex = route.Length - 1;
        var to = route[_routeIndex] - at;
        var flat = new Vector2(to.X, to.Z);
        if (flat.Length() < waypointRadius && _routeIndex < route.Length - 1)
        {
            _routeIndex++;
            to = route[_routeIndex] - at;
            flat = new Vector2(to.X, to.Z);
        }
        float distance = flat.Length();
        var velocity = _wiring.movement.ballRidgidbody?.Velocity ?? Vector3.Zero;
        var wanted = distance > 1e-4f ? flat / distance * MathF.Min(rollSpeed, distance * 2.5f) : Vector2.Zero;
        var push = (wanted - new Vector2(velocity.X, velocity.Z)) * 4f;
        _steer = new Vector2(Math.Clamp(push.X, -1f, 1f), Math.Clamp(push.Y, -1f, 1f));
    }
}
