using System.Collections;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Decides what each shot does to the fruit on the table: grades the aimer's height against the
/// current settings' ranges, colours the band, adds pressure, drives the hit and wobble
/// reactions, the gauge and the feedback, and bursts the fruit once the pressure passes its
/// threshold. Animation clips are held as the <see cref="ClipPlayer"/> that plays them (its
/// default clip); a fail shot is recognised by that player reference.
/// </summary>
public sealed class ExplodingObjectPressure : Component
{
    public static ExplodingObjectPressure? instance;

    public required GaugeController pressureGaugeController;
    public bool explosionTimeChange;
    public float slowTimescale = 0.5f;
    public float timeInSlowTime = 0.5f;
    public ExplodingObject? currentExplodingObject;
    public ExplodableObjectScriptable? currentExplodableSettings;
    public int currentPressure;
    public TextLabel? aimingVisual;
    public Color perfectColor = new(0f, 1f, 0f, 1f);
    public ClipPlayer? perfectAnimation;
    public HapticKind perfectHaptic = HapticKind.LightImpact;
    public Color goodColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public ClipPlayer? goodAnimation;
    public HapticKind goodHaptic = HapticKind.LightImpact;
    public Color badColor = new(1f, 0f, 0f, 1f);
    public ClipPlayer? badAnimation;
    public HapticKind badHaptic = HapticKind.MediumImpact;
    public ClipPlayer? failAnimation;
    public ClipPlayer? failRedBorderAnimation;
    public HapticKind failHaptic = HapticKind.HeavyImpact;
    public ClipPlayer? winWordAnimation;
    public ClipPlayer? loseWordAnimation;
    public int indexToTriggerWobble;
    public List<int> wobbleForces = new();
    /// <summary>Shots of each grade in the current attempt, for the level lines of the play statistics.</summary>
    public int perfectShots, goodShots, badShots, failShots;

    private Routine? _slowTime;

    protected override void OnCreated() => SingleInstance.Register(ref instance, this, "ObjectPressure");

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnDisabled()
    {
        // A slow-down cut off with its object would leave the whole game running slow.
        if (_slowTime is { IsDone: false })
        {
            StopRoutine(_slowTime);
            Time.TimeScale = 1f;
        }
        _slowTime = null;
    }

    /// <summary>Colours the aimer's mark by the range under <paramref name="_YPosition"/>; outside every range it keeps its colour.</summary>
    public void CheckAimingLocation(float _YPosition)
    {
        var settings = currentExplodableSettings;
        if (settings is null || aimingVisual is null)
            return;
        if (ExplodableObjectScriptable.InRange(settings.perfectRange, _YPosition))
            aimingVisual.Color = perfectColor;
        else if (ExplodableObjectScriptable.InRange(settings.goodRange, _YPosition))
            aimingVisual.Color = goodColor;
        else if (ExplodableObjectScriptable.InRange(settings.badRange, _YPosition)
                 || ExplodableObjectScriptable.InRange(settings.failRange, _YPosition))
            aimingVisual.Color = badColor;
    }

    /// <summary>Grades a shot fired at <paramref name="_YPosition"/>, gives <paramref name="_shotBand"/> its result and applies the pressure; a height in no range does nothing.</summary>
    public void CheckPressureRange(float _YPosition, RubberBand _shotBand)
    {
        var settings = currentExplodableSettings;
        if (settings is null)
            return;
        if (ExplodableObjectScriptable.InRange(settings.perfectRange, _YPosition))
        {
            _shotBand.UsePerfectMaterial();
            perfectShots++;
            ApplyPressure(settings.perfectPressure, perfectAnimation, perfectHaptic);
        }
        else if (ExplodableObjectScriptable.InRange(settings.goodRange, _YPosition))
        {
            _shotBand.UseGoodMaterial();
            goodShots++;
            ApplyPressure(settings.goodPressure, goodAnimation, goodHaptic);
        }
        else if (ExplodableObjectScriptable.InRange(settings.badRange, _YPosition))
        {
            _shotBand.UseBadMaterial();
            badShots++;
            ApplyPressure(settings.badPressure, badAnimation, badHaptic);
        }
        else if (ExplodableObjectScriptable.InRange(settings.failRange, _YPosition))
        {
            _shotBand.UseFailMaterial();
            failShots++;
            ApplyPressure(settings.failPressure, failAnimation, failHaptic);
        }
    }

    /// <summary>Starts a new attempt: pressure and gauge back to 0, fresh wobble points from <paramref name="_newObject"/>.</summary>
    public void ResetObjectPressure(ExplodableObjectScriptable _newObject)
    {
        currentExplodableSettings = _newObject;
        currentPressure = 0;
        perfectShots = goodShots = badShots = failShots = 0;
        wobbleForces.Clear();
        SetStartPressureGauge();
        CalculateWobbleTriggerPoints();
    }

    /// <summary>Makes <paramref name="_explodingObject"/> the object shots act on.</summary>
    public void GetExplodingObjectReference(ExplodingObject _explodingObject) => currentExplodingObject = _explodingObject;

    /// <summary>The burst: the fruit explodes, the win or lose word shows, everyone hears <see cref="Events.ObjectExploded"/>.</summary>
    public void TriggerEndOfGame()
    {
        BreakFruit();
        if (IsFrenzy())
            winWordAnimation?.Play();
        else
            loseWordAnimation?.Play();
        EventManager.TriggerEvent(Events.ObjectExploded);
        if (explosionTimeChange)
            _slowTime = StartRoutine(SlowTime());
    }

    internal void ApplyPressure(int _pressureAmount, ClipPlayer? _animation, HapticKind _haptic)
    {
        var settings = currentExplodableSettings!;
        bool frenzy = IsFrenzy();
        if (frenzy)
            currentPressure += 2;
        else
        {
            // A shot never takes the pressure down to zero or below; it adds a little instead.
            int sum = currentPressure + _pressureAmount;
            currentPressure = sum <= 0 ? currentPressure + 2 : sum;
        }

        if (_animation is not null && _animation == failAnimation && failRedBorderAnimation is not null)
        {
            failRedBorderAnimation.Stop();
            failRedBorderAnimation.Play();
        }

        currentExplodingObject?.HitFruitEffect(false);
        pressureGaugeController.SetGaugeValue(currentPressure);
        // The amount, not the result, decides: a Bad or Fail shot leaves the view charging.
        if (frenzy || _pressureAmount == settings.perfectPressure || _pressureAmount == settings.goodPressure)
            CameraFOVAdjuster.instance?.SetReleaseValues();
        Haptics.Pulse(_haptic);

        if (_animation is not null)
        {
            _animation.Stop();
            _animation.Play();
        }

        if (currentPressure > settings.pressureToExplode)
        {
            Haptics.Pulse(HapticKind.RigidImpact);
            TriggerEndOfGame();
        }

        CheckForWobbleChanges();
    }

    internal void CheckForWobbleChanges()
    {
        // Never past the last point: the third quarter only marks the end of the scale.
        if (indexToTriggerWobble < wobbleForces.Count - 1 && currentPressure > wobbleForces[indexToTriggerWobble])
            NextWobbleStage();
    }

    internal void NextWobbleStage()
    {
        currentExplodingObject?.NextWobbleStage();
        indexToTriggerWobble += 1;
    }

    internal void BreakFruit() => currentExplodingObject?.Explode();

    internal void SetStartPressureGauge() => pressureGaugeController.SetGaugeValue(currentPressure);

    internal void CalculateWobbleTriggerPoints()
    {
        int quarter = currentExplodableSettings!.pressureToExplode / 4;
        wobbleForces.Add(quarter);
        wobbleForces.Add(quarter * 2);
        wobbleForces.Add(quarter * 3);
        indexToTriggerWobble = 0;
    }

    internal IEnumerator SlowTime()
    {
        Time.TimeScale = slowTimescale;
        yield return Wait.Seconds(timeInSlowTime);
        Time.TimeScale = 1f;
    }

    private static bool IsFrenzy() => GameManager.instance is { canCompleteLevel: true };
}
