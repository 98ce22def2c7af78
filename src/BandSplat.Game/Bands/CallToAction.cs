using System.Collections;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Fades a prompt in when the joystick has been left idle for a while and out as soon as it
/// moves. Every idle frame starts its own wait of <see cref="inactiveTimeUntilPrompt"/>; the
/// prompt comes in when any wait runs out while the joystick is idle. The waits are kept as a
/// queue of expiry times, so hundreds of them cost nothing per frame.
/// </summary>
public sealed class CallToAction : Component
{
    public Joystick? joystick;
    public float inactiveTimeUntilPrompt;
    public CanvasGroup? canvasGroup;
    public bool canCheckJoystick;
    public bool stoppedMovement;
    public bool triggeredFadeIn;

    private const float FadeSeconds = 0.3f;

    private readonly BusListeners _bus;
    // Expiry times of the pending prompt waits, oldest first, in a ring that only grows.
    private double[] _waits = new double[256];
    private int _waitStart;
    private int _waitCount;
    private Tween? _fade;
    private float _fadeTarget = -1f;

    public CallToAction() => _bus = new BusListeners().Add(Events.ResetGame, ResetCallToAction);

    /// <summary>Prompt waits started and not yet run out.</summary>
    public int pendingWaits => _waitCount;

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled()
    {
        _bus.StopListening();
        // Like routines, the waits end with the object.
        _waitCount = 0;
    }

    protected override void OnFirstFrame()
    {
        StartRoutine(JoystickCheckCooldown());
        canvasGroup ??= GetComponent<CanvasGroup>();
    }

    protected override void OnUpdate()
    {
        if (joystick is null)
            return;
        if (canCheckJoystick)
            CheckForJoystickInput();
        ShowPromptAfterTimer();
    }

    internal void ResetCallToAction() => StartRoutine(JoystickCheckCooldown());

    internal IEnumerator JoystickCheckCooldown()
    {
        canCheckJoystick = false;
        yield return Wait.Seconds(inactiveTimeUntilPrompt * 0.5f);
        canCheckJoystick = true;
    }

    internal void CheckForJoystickInput()
    {
        if (joystick!.Direction.LengthSquared() < 1e-10f)
        {
            stoppedMovement = true;
            if (!triggeredFadeIn)
                StartWait(Time.TimeSinceStart + inactiveTimeUntilPrompt);
        }
        else
        {
            stoppedMovement = false;
            TriggerFadeOut();
        }
    }

    // Each wait that has run out decides from the flags as they are now.
    internal void ShowPromptAfterTimer()
    {
        double now = Time.TimeSinceStart;
        while (_waitCount > 0 && _waits[_waitStart] <= now)
        {
            _waitStart = (_waitStart + 1) % _waits.Length;
            _waitCount--;
            if (stoppedMovement && !triggeredFadeIn)
                TriggerFadeIn();
        }
    }

    internal void TriggerFadeIn()
    {
        triggeredFadeIn = true;
        FadeTo(1f);
    }

    internal void TriggerFadeOut()
    {
        triggeredFadeIn = false;
        FadeTo(0f);
    }

    // A fade already heading for the same alpha is left to finish: restarting it every frame
    // the joystick moves would ease it from a standstill again and again, and allocate each time.
    private void FadeTo(float _alpha)
    {
        if (canvasGroup is null)
            return;
        if (_fadeTarget == _alpha && (_fade is { IsRunning: true } || canvasGroup.Alpha == _alpha))
            return;
        _fadeTarget = _alpha;
        _fade = Tween.FadeAlpha(canvasGroup, _alpha, FadeSeconds);
    }

    private void StartWait(double _expiry)
    {
        if (_waitCount == _waits.Length)
        {
            var grown = new double[_waits.Length * 2];
            for (int i = 0; i < _waitCount; i++)
                grown[i] = _waits[(_waitStart + i) % _waits.Length];
            _waits = grown;
            _waitStart = 0;
        }
        _waits[(_waitStart + _waitCount) % _waits.Length] = _expiry;
        _waitCount++;
    }
}
