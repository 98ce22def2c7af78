namespace BandSplat.Engine;

/// <summary>
/// Scaled and unscaled game time. The scene advances it once per frame; inside physics-step
/// hooks <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Length of one physics step, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest scaled time one frame may advance the physics by (a third of a second).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Global multiplier of scaled time; never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled duration of the current frame (the fixed step while physics-step hooks run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real duration of the current frame, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Real seconds since the scene started.</summary>
    public double UnscaledTimeSinceStart { get; private set; }

    /// <summary>Frames begun since the scene started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// While true the game clock stands still: frames still run and count, but neither scaled nor
    /// unscaled time passes, so every wait in seconds resumes where it was. The time scale is left
    /// alone. The scene also holds routines and the every-frame hooks of components that do not
    /// run while paused (<see cref="Component.UpdatesWhilePaused"/>).
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>True while physics-step hooks and the physics world run.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        FrameCount++;
        if (Paused)
            realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        _frameDelta = Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        TimeSinceStart += _frameDelta;
        UnscaledTimeSinceStart += realDelta;
    }
}
