namespace BandSplat.Engine;

/// <summary>
/// A small state machine of clips driven by named triggers, plus one-shot reactions layered on
/// top. Each frame (scaled time) it starts from the rest pose (what the animated properties
/// were when first bound), applies the current state's clip, blending from the previous pose
/// for a moment after a transition, then layers the reactions: offsets and rotations add,
/// scales, colours and alpha multiply. A trigger is used the moment it is set: it starts its
/// reactions and takes the first matching transition (from the current state first, then from
/// any state); with neither it is dropped, so no trigger lingers to fire later. While the
/// animator is disabled (or its object inactive) it is frozen: the pose stays, no time passes,
/// and triggers set meanwhile wait, once each, until it runs again.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Seconds a transition blends over unless told otherwise.</summary>
    public const float DefaultBlendSeconds = 0.15f;

    private readonly List<AnimatorState> _states = new();
    private readonly List<Transition> _transitions = new();
    private readonly List<Reaction> _reactions = new();
    private readonly List<string> _pending = new();
    private AnimationBindings? _bindings;
    private bool _bindingsStale = true;
    private string? _defaultState;
    private AnimatorState? _current;
    private int[]? _currentMap;
    private float _stateTime;
    private float _blendTime, _blendDuration;
    private bool _blending;

    private sealed class Transition
    {
        public AnimatorState? From;
        public required string Trigger;
        public required AnimatorState To;
        public float Blend;
    }

    private sealed class Reaction
    {
        public required string Trigger;
        public required AnimationClip Clip;
        public int[]? Map;
        public bool Playing;
        public float Time;
        public long StartFrame = -1;
    }

    /// <summary>The state entered when the animator first runs; the first state added when not set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set
        {
            if (value is not null && FindState(value) is null)
                throw new ArgumentException($"Animator has no state '{value}'.", nameof(value));
            _defaultState = value;
        }
    }

    /// <summary>Advances in real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the current state; the default state before the animator first runs, null without states.</summary>
    public string? CurrentStateName => (_current ?? FindState(DefaultState))?.Name;

    /// <summary>Seconds spent in the current state, scaled by its speed and wrapped by its clip.</summary>
    public float StateTime => _stateTime;

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Adds a state; names are unique.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (FindState(name) is not null)
            throw new ArgumentException($"Animator already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        _bindingsStale = true;
        return state;
    }

    /// <summary>When <paramref name="trigger"/> is set in state <paramref name="from"/>, goes to <paramref name="to"/>. Both states must exist.</summary>
    public void AddTransition(string from, string trigger, string to, float blendSeconds = DefaultBlendSeconds)
        => _transitions.Add(new Transition { From = RequireState(from), Trigger = trigger, To = RequireState(to), Blend = blendSeconds });

    /// <summary>When <paramref name="trigger"/> is set in any other state than <paramref name="to"/>, goes to <paramref name="to"/>.</summary>
    public void AddTransitionFromAnyState(string trigger, string to, float blendSeconds = DefaultBlendSeconds)
        => _transitions.Add(new Transition { From = null, Trigger = trigger, To = RequireState(to), Blend = blendSeconds });

    /// <summary>
    /// Each time <paramref name="trigger"/> is set, plays <paramref name="clip"/> once from its
    /// start on top of the state (restarting it if it is still playing). The clip's keys are
    /// relative: scale 1, offset 0, rotation 0 and colour white change nothing, so it should end on them.
    /// </summary>
    public void AddReaction(string trigger, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(clip);
        _reactions.Add(new Reaction { Trigger = trigger, Clip = clip });
        _bindingsStale = true;
    }

    /// <summary>Sets a trigger: used at once while the animator runs, else kept (once) until it runs again.</summary>
    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsActiveAndEnabled)
        {
            if (!_pending.Contains(name))
                _pending.Add(name);
            return;
        }
        Fire(name);
    }

    /// <summary>Clears a trigger still waiting for a frozen animator to run; used triggers need no reset.</summary>
    public void ResetTrigger(string name) => _pending.Remove(name);

    /// <summary>Whether a trigger is waiting for the animator to run again.</summary>
    public bool IsTriggerPending(string name) => _pending.Contains(name);

    /// <summary>True while a reaction to <paramref name="trigger"/> is playing.</summary>
    public bool IsReacting(string trigger)
    {
        for (int i = 0; i < _reactions.Count; i++)
            if (_reactions[i].Playing && _reactions[i].Trigger == trigger)
                return true;
        return false;
    }

    /// <summary>Goes straight to <paramref name="state"/> from its start, without a trigger, blending over <paramref name="blendSeconds"/>.</summary>
    public void GoToState(string state, float blendSeconds = 0f) => Enter(RequireState(state), blendSeconds);

    /// <summary>
    /// Looks every track's target up again (after objects were added or replaced). The bound
    /// properties go back to their rest pose first, so the rest pose stays what it was.
    /// </summary>
    public void Rebind()
    {
        if (_bindings is not null)
        {
            var channels = _bindings.Channels;
            for (int i = 0; i < channels.Count; i++)
                channels[i].Write(channels[i].Rest);
            _bindings.Clear();
        }
        _bindingsStale = true;
        _blending = false;
    }

    protected override void OnEnabled()
    {
        if (_pending.Count == 0)
            return;
        for (int i = 0; i < _pending.Count; i++)
            Fire(_pending[i]);
        _pending.Clear();
    }

    protected override void OnUpdate()
    {
        if (_current is null)
        {
            var start = FindState(DefaultState);
            if (start is null)
                return;
            Enter(start, 0f);
        }
        EnsureBound();
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        long frame = Time.FrameCount;
        Advance(dt, frame);
        Compose();
    }

    private void Fire(string trigger)
    {
        long frame = SceneObject.Scene?.Time.FrameCount ?? -1;
        for (int i = 0; i < _reactions.Count; i++)
        {
            var r = _reactions[i];
            if (r.Trigger != trigger)
                continue;
            r.Playing = true;
            r.Time = 0f;
            r.StartFrame = frame;
        }

        var current = _current ?? FindState(DefaultState);
        if (current is null)
            return;
        Transition? chosen = null;
        for (int i = 0; i < _transitions.Count && chosen is null; i++)
            if (_transitions[i].From == current && _transitions[i].Trigger == trigger)
                chosen = _transitions[i];
        for (int i = 0; i < _transitions.Count && chosen is null; i++)
            if (_transitions[i].From is null && _transitions[i].Trigger == trigger && _transitions[i].To != current)
                chosen = _transitions[i];
        if (chosen is not null)
            Enter(chosen.To, chosen.Blend);
    }

    private void Enter(AnimatorState state, float blendSeconds)
    {
        // Blend from the pose last shown; before the first frame there is none to blend from.
        bool canBlend = _current is not null && _bindings is not null && blendSeconds > 0f;
        if (canBlend)
        {
            var channels = _bindings!.Channels;
            for (int i = 0; i < channels.Count; i++)
                channels[i].BlendFrom = channels[i].Base;
        }
        _blending = canBlend;
        _blendTime = 0f;
        _blendDuration = blendSeconds;
        _current = state;
        _currentMap = null;
        _stateTime = 0f;
    }

    private void EnsureBound()
    {
        if (_bindings is null)
        {
            _bindings = new AnimationBindings(SceneObject);
            _bindingsStale = true;
        }
        if (_bindingsStale)
        {
            // Clips added since the last binding get their channels now; channels already bound
            // keep the rest pose they captured.
            _bindingsStale = false;
            for (int i = 0; i < _states.Count; i++)
                if (_states[i].Clip is { } clip)
                    _bindings.Bind(clip);
            for (int i = 0; i < _reactions.Count; i++)
                _reactions[i].Map = _bindings.Bind(_reactions[i].Clip);
            _currentMap = null;
        }
        _currentMap ??= _current!.Clip is { } cur ? _bindings.Bind(cur) : Array.Empty<int>();
    }

    private void Advance(float dt, long frame)
    {
        float speed = _current!.Speed > 0f ? _current.Speed : 0f;
        _stateTime += dt * speed;
        if (_current.Clip is { } clip && clip.Length > 0f)
        {
            float period = clip.Wrap switch { ClipWrap.Loop => clip.Length, ClipWrap.PingPong => 2f * clip.Length, _ => float.PositiveInfinity };
            if (_stateTime >= period)
                _stateTime %= period;
        }
        if (_blending)
        {
            _blendTime += dt;
            if (_blendTime >= _blendDuration)
                _blending = false;
        }
        for (int i = 0; i < _reactions.Count; i++)
        {
            var r = _reactions[i];
            if (!r.Playing || r.StartFrame == frame)
                continue;
            r.Time += dt;
            if (r.Time >= r.Clip.Length - 1e-5f)
                r.Playing = false;
        }
    }

    private void Compose()
    {
        var channels = _bindings!.Channels;
        for (int i = 0; i < channels.Count; i++)
            channels[i].Base = channels[i].Rest;

        if (_current!.Clip is { } clip)
        {
            float t = clip.WrapTime(_stateTime);
            var tracks = clip.Tracks;
            var map = _currentMap!;
            for (int i = 0; i < map.Length; i++)
                if (map[i] >= 0)
                {
                    var ch = channels[map[i]];
                    ch.Base = ch.FromSample(tracks[i].Sample(t));
                }
        }

        float w = _blending ? _blendTime / _blendDuration : 1f;
        for (int i = 0; i < channels.Count; i++)
        {
            var ch = channels[i];
            if (_blending)
                ch.Base = ch.Blend(ch.BlendFrom, ch.Base, w);
            ch.Value = ch.Base;
        }

        for (int r = 0; r < _reactions.Count; r++)
        {
            var reaction = _reactions[r];
            if (!reaction.Playing || reaction.Map is null)
                continue;
            var tracks = reaction.Clip.Tracks;
            float t = Math.Min(reaction.Time, reaction.Clip.Length);
            for (int i = 0; i < reaction.Map.Length; i++)
                if (reaction.Map[i] >= 0)
                {
                    var ch = channels[reaction.Map[i]];
                    ch.Value = ch.Add(ch.Value, tracks[i].Sample(t));
                }
        }

        _bindings.WriteValues();
    }

    private AnimatorState? FindState(string? name)
    {
        if (name is null)
            return null;
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name)
                return _states[i];
        return null;
    }

    private AnimatorState RequireState(string name)
        => FindState(name) ?? throw new ArgumentException($"Animator has no state '{name}'; add states before their transitions.", nameof(name));
}
