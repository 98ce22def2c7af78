using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A slider that, while held, moves up and down in steps and tells whether it stands in a bonus
/// range. The scene wires its operations; nothing in the game calls them on its own.
/// </summary>
public sealed class PerfectTimingBar : Component
{
    public Slider? slider;
    public float barSpeed = 100f;
    public Vector2 bonusRange;
    public ClipPlayer? standardAnimation;
    public ClipPlayer? bonusAnimation;
    public float nextActionTime;
    public float period = 0.1f;
    public bool isHolding;
    public float timeValue;

    private readonly BusListeners _bus;

    public PerfectTimingBar() => _bus = new BusListeners().Add(Events.ResetGame, ResetBar);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame() => slider ??= GetComponent<Slider>();

    protected override void OnUpdate()
    {
        if (isHolding)
            MoveBar();
    }

    /// <summary>The bar starts moving from where it is.</summary>
    public void StartBarMoving() => isHolding = true;

    /// <summary>The bar stops where it is.</summary>
    public void StopBarMoving() => isHolding = false;

    /// <summary>Puts the bar at zero; the time value carries on from where it was.</summary>
    public void ResetBar()
    {
        if (slider is not null)
            slider.Value = 0f;
    }

    /// <summary>Plays the standard animation; true, with the bonus animation, when the bar stands strictly inside <see cref="bonusRange"/>.</summary>
    public bool isPerfect()
    {
        standardAnimation?.PlayFromStart();
        float value = slider?.Value ?? 0f;
        if (value > bonusRange.X && value < bonusRange.Y)
        {
            Log.Info("Perfect!");
            bonusAnimation?.PlayFromStart();
            return true;
        }
        return false;
    }

    internal void MoveBar()
    {
        float now = (float)Time.TimeSinceStart;
        if (now > nextActionTime)
        {
            nextActionTime = now + period;
            timeValue += 0.05f;
        }
        if (slider is not null)
            slider.Value = PingPong(timeValue * barSpeed, slider.MaxValue);
    }

    /// <summary>Rises from 0 to <paramref name="_length"/> as <paramref name="_t"/> goes from 0 to the length, falls back by twice the length, and repeats.</summary>
    public static float PingPong(float _t, float _length)
    {
        if (_length <= 0f)
            return 0f;
        float period = _length * 2f;
        float t = _t - MathF.Floor(_t / period) * period;
        return _length - MathF.Abs(t - _length);
    }
}
