namespace BandSplat.Engine;

/// <summary>
/// Advances a scene's tweens once a frame after the every-frame hooks and routines, with the
/// frame's scaled delta (real delta for tweens that ask for it). Made on demand by the first
/// tween of a scene. A tween whose setter or completion throws is stopped and the error logged
/// (or rethrown when the scene rethrows hook exceptions).
/// </summary>
public sealed class TweenSystem : ISceneSystem
{
    private readonly Scene _scene;
    private readonly List<Tween> _tweens = new();

    /// <summary>Creates the system for <paramref name="scene"/>; use <see cref="Of"/> to get the scene's one.</summary>
    public TweenSystem(Scene scene) => _scene = scene;

    /// <summary>The tween system of <paramref name="scene"/>, added the first time.</summary>
    public static TweenSystem Of(Scene scene) => scene.GetOrAddSystem(() => new TweenSystem(scene));

    /// <summary>Number of tweens still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (_tweens[i].IsRunning)
                    n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsRunning && !_tweens.Contains(tween))
            _tweens.Add(tween);
    }

    /// <summary>Kills every running tween (none completes).</summary>
    public void KillAll()
    {
        for (int i = 0; i < _tweens.Count; i++)
            _tweens[i].Kill();
    }

    /// <summary>Kills the running tweens whose target is <paramref name="target"/>.</summary>
    public void KillTweensOf(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (ReferenceEquals(_tweens[i].Target, target))
                _tweens[i].Kill();
    }

    internal void KillFadesOf(IColorTarget target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (ReferenceEquals(_tweens[i].ColorTarget, target))
                _tweens[i].Kill();
    }

    void ISceneSystem.AfterUpdate(float deltaTime)
    {
        long frame = _scene.Time.FrameCount;
        float unscaled = _scene.Time.UnscaledDeltaTime;
        // Tweens made by a completion callback are appended and wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsRunning || tween.CreatedFrame == frame)
                continue;
            try
            {
                tween.Advance(tween.UseUnscaledTime ? unscaled : deltaTime);
            }
            catch (Exception e)
            {
                tween.MarkKilled();
                if (_scene.RethrowHookExceptions)
                    throw;
                _scene.Log.Error($"Tween stopped: it threw {e}");
            }
        }
        int write = 0;
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsRunning)
                _tweens[write++] = _tweens[i];
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    void IDisposable.Dispose() => _tweens.Clear();
}
