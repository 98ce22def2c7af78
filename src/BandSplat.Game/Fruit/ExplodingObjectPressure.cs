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
    /// <summary>The ExplodingObjectPressure of the current scene.</summary>
    public static ExplodingObjectPressure? instance => SingleInstance.Get<ExplodingObjectPressure>();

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
    /// <summary>The attempt in play: frenzy mode is read from it, each graded shot is counted in it and the burst ends it.</summary>
    public required LevelAttempt attempt;

    /// <summary>Shots of each grade in the current attempt: views of the attempt's counts.</summary>
    public int perfectShots => attempt.perfect;
    public int goodShots => attempt.good;
    public int badShots => attempt.bad;
    public int failShots => attempt.fail;

    private Routine? _slowTime;

    protected override void OnCreated() => SingleInstance.Register(this, "ObjectPressure");

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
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
        switch (settings.GradeAt(_YPosition))
        {
            case ShotGrade.Perfect: aimingVisual.Color = perfectColor; break;
            case ShotGrade.Good: aimingVisual.Color = goodColor; break;
            case ShotGrade.Bad or ShotGrade.Fail: aimingVisual.Color = badColor; break;
        }
    }

    /// <summary>Grades a shot fired at <paramref name="_YPosition"/>, gives <paramref name="_shotBand"/> its result, counts the grade in the attempt and applies the pressure; a height in no range does nothing.</summary>
    public void CheckPressureRange(float _YPosition, RubberBand _shotBand)
    {
        var settings = currentExplodableSettings;
        if (settings is null)
            return;
        var grade = settings.GradeAt(_YPosition);
        if (grade == ShotGrade.None)
            return;
        attempt.Grade(grade);
        switch (grade)
        {
            case ShotGrade.Perfect:
                _shotBand.UsePerfectMaterial();
                ApplyPressure(settings.perfectPressure, perfectAnimation, perfectHaptic);
                break;
            case ShotGrade.Good:
                _shotBand.UseGoodMaterial();
                ApplyPressure(settings.goodPressure, goodAnimation, goodHaptic);
                break;
            case ShotGrade.Bad:
                _shotBand.UseBadMaterial();
                ApplyPressure(settings.badPressure, badAnimation, badHaptic);
                break;
            default:
                _shotBand.UseFailMaterial();
                ApplyPressure(settings.failPressure, failAnimation, failHaptic);
                break;
        }
    }

    /// <summary>Starts a new attempt: pressure and gauge back to 0, fresh wobble points from <paramref name="_newObject"/>.</summary>
    public void ResetObjectPressure(ExplodableObjectScriptable _newObject)
    {
        currentExplodableSettings = _newObject;
        currentPressure = 0;
        wobbleForces.Clear();
        SetStartPressureGauge();
        CalculateWobbleTriggerPoints();
    }

    /// <summary>Makes <paramref name="_explodingObject"/> the object shots act on.</summary>
    public void GetExplodingObjectReference(ExplodingObject _explodingObject) => currentExplodingObject = _explodingObject;

    /// <summary>The burst: the fruit explodes, the attempt ends (won in frenzy mode, else lost), the win or lose word shows, everyone hears <see cref="Events.ObjectExploded"/>.</summary>
    public void TriggerEndOfGame()
    {
        BreakFruit();
        if (IsFrenzy())
        {
            attempt.Win(AttemptEnd.BurstInFrenzy);
            winWordAnimation?.Play();
        }
        else
        {
            attempt.Lose(AttemptEnd.BurstEarly);
            loseWordAnimation?.Play();
        }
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

    private bool IsFrenzy() => attempt.completable;
}
