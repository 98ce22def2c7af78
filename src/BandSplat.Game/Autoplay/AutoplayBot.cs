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

    private readonly List<Button> _buttons = new();
    private readonly Action _onExploded;
    private RubberBandSpawner? _spawner;
    private LocalAdPlayer? _ads;
    private Button? _found;
    private Button? _seen;
    private int _seenFor;
    private int _tapPhase;
    private int _cooldown;
    private float _lastHeight;

    public AutoplayBot() => _onExploded = CountBurst;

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

    protected override void OnEnabled() => EventManager.StartListening(Events.ObjectExploded, _onExploded);

    protected override void OnDisabled() => EventManager.StopListening(Events.ObjectExploded, _onExploded);

    private void CountBurst()
    {
        if (GameManager.instance?.canCompleteLevel == true)
            LevelsWon++;
        else
            LevelsLost++;
        BandsShot += (RubberBandInputHandler.instance?.bandsShot ?? 0) + 1;
    }

    /// <inheritdoc />
    public void WriteInput(InputState input)
    {
        if (IsActiveAndEnabled)
            input.SetFinger(FingerDown, PointerPosition);
    }

    protected override void OnCreated() => Scene.InputDriver = this;

    protected override void OnDestroyed()
    {
        if (Scene.InputDriver == this)
            Scene.InputDriver = null;
    }

    protected override void OnUpdate()
    {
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

        var input = RubberBandInputHandler.instance;
        if (input is not null && input.gameStarted)
        {
            PlayShots(screen);
            return;
        }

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
        if (GameManager.instance?.canCompleteLevel == true)
        {
            // In frenzy every band adds the same pressure: fire as fast as possible.
            FingerDown = true;
            return;
        }
        if (_spawner.spawnedRubberBands.Count < _spawner.bandsBeforeMoving)
        {
            // The aimer waits for the first bands before it sweeps: give it them.
            FingerDown = true;
            return;
        }
        float height = _spawner.rubberBandAimPosition.LocalPosition.Y;
        float next = height + (height - _lastHeight);
        _lastHeight = height;
        var perfect = settings.perfectRange;
        float mid = (perfect.X + perfect.Y) * 0.5f;
        float half = (perfect.Y - perfect.X) * 0.5f * perfectMargin;
        FingerDown = MathF.Abs(next - mid) < half && MathF.Abs(height - mid) < half * 1.5f;
    }

    private bool FindButton(out Vector2 screenPosition)
    {
        screenPosition = default;
        _buttons.Clear();
        Scene.FindObjectsOfType(_buttons);
        _ads ??= Scene.FindObjectOfType<LocalAdPlayer>(includeInactive: true);

        // A sample ad on screen: watch it to its reward, then close it.
        if (_ads is { IsShowing: true })
            return _ads.RewardEarned && Press("CloseAd", out screenPosition);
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
            if (!button.IsInteractableInHierarchy || !button.SceneObject.Name.Contains(_wanted, StringComparison.OrdinalIgnoreCase))
                continue;
            var rect = button.GetComponent<UIRect>();
            if (rect is null)
                continue;
            var at = rect.PivotScreenPosition;
            var centre = rect.ScreenRect.Center;
            if (ui.HitTest(centre) == button)
            {
                screenPosition = centre;
                _found = button;
                return true;
            }
            if (ui.HitTest(at) == button)
            {
                screenPosition = at;
                _found = button;
                return true;
            }
        }
        return false;
    }
}
