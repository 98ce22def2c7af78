namespace BandSplat.Engine;

/// <summary>
/// Plays one clip at a time on its object and the object's descendants, in scaled time by
/// default. Playing a clip samples its first pose at once; its time starts moving on the next
/// frame. <see cref="Stop"/> leaves the pose where it is and the next play starts from the
/// beginning. Calling <c>Play</c> with the clip that is already playing lets it run on; to
/// restart, call <see cref="PlayFromStart"/> (or stop, then play).
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<AnimationClip> _clips = new();
    private readonly HashSet<string> _unknownNames = new();
    private AnimationBindings? _bindings;
    private AnimationClip? _defaultClip;
    private AnimationClip? _current;
    private int[]? _map;
    private float _time;
    private long _startFrame = -1;

    /// <summary>The clips this player knows by name, in the order added.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>The clip <see cref="Play()"/> plays; the first clip added when not set. Setting it adds it to <see cref="Clips"/>.</summary>
    public AnimationClip? DefaultClip
    {
        get => _defaultClip ?? (_clips.Count > 0 ? _clips[0] : null);
        set
        {
            if (value is not null)
                AddClip(value);
            _defaultClip = value;
        }
    }

    /// <summary>Plays <see cref="DefaultClip"/> from the start each time the player becomes enabled. Off by default.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Advances in real time, ignoring the time scale (for screens shown while time is slowed or paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplier of the playback rate; 0 holds the pose, negative values count as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip playing, or the one last played or stopped; null before any play.</summary>
    public AnimationClip? CurrentClip => _current;

    /// <summary>True from a play until <see cref="Stop"/> or, for a clip that plays once, until its length has passed.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds of playback of <see cref="CurrentClip"/> since it started (wrapped for looping clips).</summary>
    public float PlaybackTime => _time;

    /// <summary>Adds <paramref name="clip"/> to the known clips (once) and returns it.</summary>
    public AnimationClip AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.Contains(clip))
            _clips.Add(clip);
        return clip;
    }

    /// <summary>The known clip named <paramref name="name"/>; null if none.</summary>
    public AnimationClip? GetClip(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name)
                return _clips[i];
        return null;
    }

    /// <summary>Plays <see cref="DefaultClip"/>; false when there is none.</summary>
    public bool Play() => DefaultClip is { } clip && Play(clip);

    /// <summary>Plays the known clip named <paramref name="name"/>; an unknown name is warned about once and ignored (false).</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            if (_unknownNames.Add(name))
                SceneObject.Scene?.Log.Warning($"ClipPlayer on '{SceneObject.Name}' has no clip named '{name}'.");
            return false;
        }
        return Play(clip);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> (adding it to the known clips) from the start, unless it is
    /// the clip already playing, which runs on undisturbed. Another playing clip is replaced,
    /// leaving its pose on the tracks the new clip does not drive.
    /// </summary>
    public bool Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsPlaying && _current == clip)
            return true;
        AddClip(clip);
        Begin(clip);
        return true;
    }

    /// <summary>Plays <paramref name="clip"/> (or <see cref="DefaultClip"/>) from its first pose, even if it was already playing.</summary>
    public bool PlayFromStart(AnimationClip? clip = null)
    {
        clip ??= DefaultClip;
        if (clip is null)
            return false;
        AddClip(clip);
        Begin(clip);
        return true;
    }

    /// <summary>Stops playback and leaves the pose as it is; the next play starts from the beginning.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _time = 0f;
    }

    /// <summary>Puts <see cref="CurrentClip"/> back to its first pose at once, playing or not; a playing clip goes on from there.</summary>
    public void Rewind()
    {
        if (_current is null)
            return;
        _time = 0f;
        _startFrame = CurrentFrame;
        Sample();
    }

    /// <summary>True while <paramref name="clip"/> is the clip playing.</summary>
    public bool IsPlayingClip(AnimationClip? clip) => IsPlaying && clip is not null && _current == clip;

    /// <summary>Looks every track's target up again (after objects were added, renamed or replaced).</summary>
    public void Rebind()
    {
        _bindings?.Clear();
        _map = null;
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
            PlayFromStart();
    }

    protected override void OnDisabled() => Stop();

    protected override void OnUpdate()
    {
        if (!IsPlaying || _current is null || _startFrame == CurrentFrame)
            return;
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float speed = Speed > 0f ? Speed : 0f;
        _time += dt * speed;
        var clip = _current;
        float len = clip.Length;
        if (clip.Wrap == ClipWrap.Once)
        {
            if (_time >= len - 1e-5f)
            {
                _time = len;
                Sample();
                IsPlaying = false;
                return;
            }
        }
        else if (len > 0f)
        {
            // Keep the running time small so float precision does not drift over long loops.
            float period = clip.Wrap == ClipWrap.PingPong ? 2f * len : len;
            if (_time >= period)
                _time %= period;
        }
        Sample();
    }

    private long CurrentFrame => SceneObject.Scene?.Time.FrameCount ?? -1;

    private void Begin(AnimationClip clip)
    {
        _current = clip;
        _map = null;
        _time = 0f;
        IsPlaying = true;
        _startFrame = CurrentFrame;
        Sample();
    }

    private void Sample()
    {
        var clip = _current!;
        _bindings ??= new AnimationBindings(SceneObject);
        _map ??= _bindings.Bind(clip);
        _bindings.Apply(clip, _map, clip.WrapTime(_time));
    }
}
