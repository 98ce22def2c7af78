namespace BandSplat.Engine;

/// <summary>
/// A value eased from where it is now to a target over a duration, advanced by the scene's
/// <see cref="TweenSystem"/> after the every-frame hooks. The start value is read when the tween
/// is made; time starts counting on the next frame's advance. A tween whose target component
/// or object is destroyed stops without completing.
/// </summary>
public sealed class Tween
{
    private readonly Func<float>? _getter;
    private readonly Action<float>? _setter;
    private readonly IColorTarget? _colorTarget;
    private readonly float _from;

    private Tween(Func<float>? getter, Action<float>? setter, IColorTarget? colorTarget, object? target, float from, float to, float duration, Easing ease, long createdFrame)
    {
        _getter = getter;
        _setter = setter;
        _colorTarget = colorTarget;
        Target = target;
        _from = from;
        EndValue = to;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Easing = ease;
        CreatedFrame = createdFrame;
    }

    /// <summary>The value the tween ends on.</summary>
    public float EndValue { get; }

    /// <summary>Seconds from start to end; 0 jumps to the end on the first advance.</summary>
    public float Duration { get; }

    /// <summary>The shape of the motion.</summary>
    public Easing Easing { get; }

    /// <summary>Seconds advanced so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The component or object the tween works on, if known; it stops when that is destroyed.</summary>
    public object? Target { get; }

    /// <summary>Advances in real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Called once when the tween reaches its end (not when it is killed or its target is destroyed).</summary>
    public Action? OnComplete { get; set; }

    /// <summary>True once the end value was set and <see cref="OnComplete"/> called.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once stopped early: killed, replaced, or its target destroyed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsRunning => !IsComplete && !IsKilled;

    internal long CreatedFrame { get; }

    internal IColorTarget? ColorTarget => _colorTarget;

    /// <summary>
    /// Eases the value behind <paramref name="getter"/>/<paramref name="setter"/> from its current
    /// value to <paramref name="to"/> over <paramref name="duration"/> seconds of scaled time.
    /// With a <paramref name="target"/> component or object, the tween stops when it is destroyed.
    /// </summary>
    public static Tween To(Scene scene, Func<float> getter, Action<float> setter, float to, float duration, Easing ease = Ease.Default, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new Tween(getter, setter, null, target, getter(), to, duration, ease, scene.Time.FrameCount);
        TweenSystem.Of(scene).Add(tween);
        return tween;
    }

    /// <summary>
    /// Fades the alpha of <paramref name="target"/> from its current value to <paramref name="to"/>
    /// over <paramref name="duration"/> seconds, in the scene of the target (a component) or the
    /// current scene. A running fade of the same target is killed, so two fades never fight.
    /// </summary>
    public static Tween FadeAlpha(IColorTarget target, float to, float duration, Easing ease = Ease.Default)
    {
        ArgumentNullException.ThrowIfNull(target);
        var scene = (target as Component)?.SceneObject.Scene ?? Scene.Current
            ?? throw new InvalidOperationException("A fade needs a scene: the target is not in one and there is no current scene.");
        var tween = new Tween(null, null, target, target, target.Color.A, to, duration, ease, scene.Time.FrameCount);
        var system = TweenSystem.Of(scene);
        system.KillFadesOf(target);
        system.Add(tween);
        return tween;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/>, jumps to the end value and completes instead.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsRunning)
            return;
        if (complete)
        {
            Elapsed = Duration;
            Set(EndValue);
            Finish();
        }
        else
            IsKilled = true;
    }

    /// <summary>The value the tween would set after <paramref name="elapsed"/> seconds.</summary>
    public float ValueAt(float elapsed)
        => Duration <= 0f ? EndValue : Ease.Interpolate(_from, EndValue, elapsed / Duration, Easing);

    internal bool TargetDestroyed => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds; true while it still runs.</summary>
    internal bool Advance(float dt)
    {
        if (!IsRunning)
            return false;
        if (TargetDestroyed)
        {
            IsKilled = true;
            return false;
        }
        Elapsed += dt > 0f ? dt : 0f;
        if (Elapsed >= Duration - 1e-5f)
        {
            Elapsed = Duration;
            Set(EndValue);
            Finish();
            return false;
        }
        Set(ValueAt(Elapsed));
        return true;
    }

    internal void MarkKilled() => IsKilled = true;

    private void Set(float value)
    {
        if (_colorTarget is not null)
            _colorTarget.Color = _colorTarget.Color with { A = value };
        else
            _setter!(value);
    }

    private void Finish()
    {
        IsComplete = true;
        OnComplete?.Invoke();
    }
}
