using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace BandSplat.Engine;

/// <summary>
/// Base of every component. Hooks run in this order for one component: created, enabled, first
/// frame (before its first every-frame or physics-step hook), then every frame and every physics
/// step while active and enabled; disabled when it or its object stops being active; destroyed
/// last (after disabled). Within one pass, components run in creation order.
/// </summary>
// Every component type keeps its hook methods visible to reflection, even in a trimmed native
// build: the scene looks them up once per type to know which hooks a type overrides.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    internal bool Created;
    internal bool EnabledCalled;
    internal bool Started;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not on an object.");

    /// <summary>The object this component is on, or null before it is added to one.</summary>
    internal SceneObject? Owner => _owner;

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene of the component's object.</summary>
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene.");

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the component wants to run; its hooks run only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_owner is not null && !IsDestroyed)
                Refresh();
        }
    }

    /// <summary>Enabled, created and on an object active in the hierarchy of a scene.</summary>
    public bool IsActiveAndEnabled => EnabledCalled && !IsDestroyed;

    /// <summary>The scene's clock.</summary>
    protected GameTime Time => Scene.Time;

    /// <summary>The scene's log.</summary>
    protected Log Log => Scene.Log;

    /// <summary>The scene's random source.</summary>
    protected GameRandom Random => Scene.Random;

    /// <summary>This frame's input.</summary>
    protected InputState Input => Scene.Input;

    /// <summary>The per-user preference store.</summary>
    protected PreferenceStore Prefs => Scene.Prefs;

    /// <summary>The haptics facility.</summary>
    protected Haptics Haptics => Scene.Haptics;

    /// <summary>The named sound items.</summary>
    protected SoundBoard Sounds => Scene.Sounds;

    /// <summary>Runs once, when the component first becomes live (its object active in a scene).</summary>
    protected virtual void OnCreated() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Runs each time the component stops being active and enabled, and before destruction.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>Runs once, before the first every-frame or physics-step hook.</summary>
    protected virtual void OnFirstFrame() { }

    /// <summary>Runs every frame while active and enabled.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Whether <see cref="OnUpdate"/> still runs while the game clock is paused (<see cref="GameTime.Paused"/>); only what serves the pause itself does.</summary>
    protected internal virtual bool UpdatesWhilePaused => false;

    /// <summary>Runs every fixed physics step while active and enabled; <c>Time.DeltaTime</c> is the step.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Runs once when destroyed, after <see cref="OnDisabled"/>.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Another collider entered a trigger on this object (or this object's collider entered a trigger).</summary>
    protected virtual void OnTriggerEntered(Collider other) { }

    /// <summary>A collider of this object began touching <paramref name="other"/>.</summary>
    protected virtual void OnContactBegan(Collider other) { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this component; stopping a finished one does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            routine.IsDone = true;
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => SceneObject.Scene?.Routines.StopAll(this);

    /// <summary>Shortcut for <see cref="SceneObject.GetComponent{T}"/>.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Shortcut for <see cref="SceneObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Shortcut for <see cref="SceneObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{(_owner is null ? "?" : _owner.Name)} ({GetType().Name})";

    internal bool HasOwner => _owner is not null;

    internal void Bind(SceneObject owner) => _owner = owner;

    // Guarded in place rather than through Scene.Guard: a closure per notice would allocate on
    // every contact of every step.
    internal void RaiseTriggerEntered(Collider other)
    {
        if (!IsActiveAndEnabled)
            return;
        var scene = Scene;
        try { OnTriggerEntered(other); }
        catch (Exception e) when (!scene.RethrowHookExceptions) { scene.ReportHookException(this, "OnTriggerEntered", e); }
    }

    internal void RaiseContactBegan(Collider other)
    {
        if (!IsActiveAndEnabled)
            return;
        var scene = Scene;
        try { OnContactBegan(other); }
        catch (Exception e) when (!scene.RethrowHookExceptions) { scene.ReportHookException(this, "OnContactBegan", e); }
    }

    internal void InvokeFirstFrame() { Started = true; OnFirstFrame(); }
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokePhysicsStep() => OnPhysicsStep();

    /// <summary>Brings the hooks in line with the current state: create, enable or disable as needed.</summary>
    internal void Refresh()
    {
        if (IsDestroyed || _owner is null)
            return;
        bool live = _owner.IsLive;
        if (live && !Created)
        {
            Created = true;
            _owner.Scene!.Register(this);
            RunLifecycleHook(LifecycleHook.Created);
        }
        if (IsDestroyed)
            return;
        bool shouldRun = live && _enabled && _owner.IsLive;
        if (shouldRun && !EnabledCalled)
        {
            EnabledCalled = true;
            if (!Started)
                _owner.Scene?.FirstFrameDue();
            RunLifecycleHook(LifecycleHook.Enabled);
        }
        else if (!shouldRun && EnabledCalled)
        {
            EnabledCalled = false;
            RunLifecycleHook(LifecycleHook.Disabled);
            if (!_owner.IsLive)
                _owner.Scene?.Routines.StopAll(this);
        }
    }

    internal void FinishDestroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        if (EnabledCalled)
        {
            EnabledCalled = false;
            RunLifecycleHook(LifecycleHook.Disabled);
        }
        var scene = _owner?.Scene;
        scene?.Routines.StopAll(this);
        if (Created)
            RunLifecycleHook(LifecycleHook.Destroyed);
    }

    private enum LifecycleHook { Created, Enabled, Disabled, Destroyed }

    // Guarded like the frame hooks, so one throwing component neither hides the error nor keeps
    // the components after it (on its object and below) from being created, enabled or destroyed.
    // A switch rather than a delegate: enabling must not allocate.
    private void RunLifecycleHook(LifecycleHook hook)
    {
        var scene = _owner?.Scene;
        try
        {
            switch (hook)
            {
                case LifecycleHook.Created: OnCreated(); break;
                case LifecycleHook.Enabled: OnEnabled(); break;
                case LifecycleHook.Disabled: OnDisabled(); break;
                default: OnDestroyed(); break;
            }
        }
        catch (Exception e) when (scene is not null && !scene.RethrowHookExceptions)
        {
            scene.ReportHookException(this, HookName(hook), e);
        }
    }

    private static string HookName(LifecycleHook hook) => hook switch
    {
        LifecycleHook.Created => nameof(OnCreated),
        LifecycleHook.Enabled => nameof(OnEnabled),
        LifecycleHook.Disabled => nameof(OnDisabled),
        _ => nameof(OnDestroyed),
    };
}
