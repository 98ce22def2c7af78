using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A scene: root objects, the components in creation order, the services every component can
/// reach, and the frame loop. One frame (<see cref="RunFrame"/>): first-frame hooks; as many
/// fixed steps as scaled time owes (physics-step hooks, then systems); every-frame hooks;
/// routines and systems' after-update; then the host draws; then <see cref="EndFrame"/>:
/// end-of-frame waits, compaction of destroyed objects, and the preference store persists.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    // The same components, in the same order, cut down to those each pass has work for: the
    // ones still waiting for their first frame, and those whose type has an every-frame or a
    // physics-step hook, so a frame does not walk the hundreds of components that have neither.
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _steppers = new();
    private readonly List<Component> _destroyScratch = new();
    private readonly List<ISceneSystem> _systems = new();
    private ISceneSystem?[] _systemsByType = [];
    private double _fixedAccumulator;
    private bool _needsCompaction;
    private readonly List<SceneObject> _compactAt = new();
    private bool _firstFramesDue;

    private static readonly AsyncLocal<Scene?> s_current = new();
    // The single-instance components and the scene's own values, one slot per type: a type gets
    // its index once per process, so the lookups the game makes every frame are an array read.
    private Component?[] _singleInstances = [];
    private object?[] _locals = [];
    private static int s_slotCount;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }

    /// <summary>
    /// The scene being built or stepped most recently on this thread (or async flow, and the
    /// workers it starts); what static game helpers reach. Two scenes run side by side on two
    /// threads each see their own; on one thread, the one last built or stepped.
    /// </summary>
    public static Scene? Current
    {
        get => s_current.Value;
        set => s_current.Value = value;
    }

    /// <summary>The single-instance component registered as <typeparamref name="T"/> in this scene, if any.</summary>
    internal Component? SingleInstanceOf<T>() where T : Component
    {
        int i = Slot<T>.Index;
        return i < _singleInstances.Length ? _singleInstances[i] : null;
    }

    internal void SetSingleInstance<T>(Component? component) where T : Component
    {
        int i = Slot<T>.Index;
        if (i >= _singleInstances.Length)
            Array.Resize(ref _singleInstances, Math.Max(i + 1, _singleInstances.Length * 2));
        _singleInstances[i] = component;
    }

    /// <summary>This scene's own <typeparamref name="T"/>, made on first use: state that static helpers keep per scene.</summary>
    public T Local<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        if (i < _locals.Length && _locals[i] is { } value)
            return (T)value;
        if (i >= _locals.Length)
            Array.Resize(ref _locals, Math.Max(i + 1, _locals.Length * 2));
        var made = new T();
        _locals[i] = made;
        return made;
    }

    /// <summary>Creates an empty scene with the given services (fresh defaults where null) and makes it current.</summary>
    public Scene(PreferenceStore? prefs = null, Log? log = null, int seed = 0)
    {
        Prefs = prefs ?? PreferenceStore.InMemory();
        Log = log ?? new Log();
        Random = new GameRandom(seed);
        Sounds.Attach(Log, Random);
        Routines = new RoutineRunner(this);
        Current = this;
    }

    /// <summary>The clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>This frame's input, written by the host.</summary>
    public InputState Input { get; } = new();

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>The seeded random source.</summary>
    public GameRandom Random { get; }

    /// <summary>The per-user preference store.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>The haptics facility.</summary>
    public Haptics Haptics { get; } = new();

    /// <summary>The named sound items.</summary>
    public SoundBoard Sounds { get; } = new();

    /// <summary>Object templates by name.</summary>
    public TemplateRegistry Templates { get; } = new();

    /// <summary>Plays instead of the devices when set: hosts let it overwrite each frame's input.</summary>
    public IInputDriver? InputDriver { get; set; }

    /// <summary>Set once the game asked to quit (the quit prompt's Yes); the host stops after the frame, by the same way out as a closed window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>When true, an exception thrown by a hook or routine propagates to the host; otherwise it is logged as an error and the frame goes on.</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>Root objects in order (destroyed ones stay listed until the end of the frame).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>True after <see cref="Dispose"/>.</summary>
    public bool IsDisposed { get; private set; }

    internal RoutineRunner Routines { get; }

    /// <summary>Number of routines waiting to resume.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>Creates an object as a root (or under <paramref name="parent"/>); it is live at once.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null)
            Add(obj);
        else
            obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>Adds a detached tree as a root; its active components are created and enabled, parents before children.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Transform.Parent is not null)
            throw new InvalidOperationException("Only a root object can be added to a scene.");
        if (root.Scene == this)
            return root;
        root.Scene?.RemoveRoot(root);
        _roots.Add(root);
        HierarchyVersion++;
        root.MoveToScene(this);
        return root;
    }

    /// <summary>
    /// Adds a root object named <paramref name="name"/> carrying <paramref name="component"/>,
    /// whose fields the caller has already set, so its created hook sees the authored values.
    /// </summary>
    public T AddObject<T>(string name, T component) where T : Component
    {
        var obj = new SceneObject(name);
        obj.AddComponent(component);
        Add(obj);
        return component;
    }

    /// <summary>
    /// Builds <paramref name="template"/>, places the tree at the world pose given (under
    /// <paramref name="parent"/>, keeping that world pose), then runs its created and enabled hooks.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = template.Build();
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        if (parent is null)
            Add(obj);
        else
            obj.Transform.SetParent(parent, keepWorldPose: true);
        return obj;
    }

    /// <summary>
    /// Destroys an object and its subtree at once: every component gets disabled then destroyed,
    /// its routines stop, and lookups skip it from now on. Lists are compacted at the end of the frame.
    /// </summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        var scene = obj.Scene;
        var scratch = scene?._destroyScratch ?? new List<Component>();
        int start = scratch.Count;
        obj.MarkDestroyed(scratch);
        try
        {
            for (int i = start; i < scratch.Count; i++)
                scratch[i].FinishDestroy();
        }
        finally
        {
            // Also when a hook rethrows: the scratch list is the scene's and is reused.
            scratch.RemoveRange(start, scratch.Count - start);
        }
        if (scene is not null)
        {
            scene._needsCompaction = true;
            if (obj.Transform.Parent is { } parent)
                scene._compactAt.Add(parent.SceneObject);
        }
    }

    /// <summary>Destroys one component at once (disabled, then destroyed).</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
            return;
        var scene = component.SceneObject.Scene;
        component.FinishDestroy();
        if (scene is not null)
        {
            scene._needsCompaction = true;
            scene._compactAt.Add(component.SceneObject);
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the scene, depth-first over the roots.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed)
                continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> in the scene, depth-first over the roots.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed)
                root.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first root named <paramref name="name"/> that is not destroyed.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed && root.Name == name)
                return root;
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>; null if none was added.</summary>
    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        int i = Slot<T>.Index;
        return i < _systemsByType.Length ? (T?)_systemsByType[i] : null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, created with <paramref name="create"/> the first time.</summary>
    public T GetOrAddSystem<T>(Func<T> create) where T : class, ISceneSystem
    {
        if (GetSystem<T>() is { } existing)
            return existing;
        var system = create();
        int i = Slot<T>.Index;
        if (i >= _systemsByType.Length)
            Array.Resize(ref _systemsByType, Math.Max(i + 1, _systemsByType.Length * 2));
        _systemsByType[i] = system;
        _systems.Add(system);
        return system;
    }

    /// <summary>
    /// Runs one frame up to drawing: first-frame hooks, fixed steps, every-frame hooks,
    /// routines and systems. <paramref name="realDelta"/> is the frame's real duration in seconds.
    /// </summary>
    public void RunFrame(float realDelta)
    {
        Current = this;
        Time.BeginFrame(realDelta);

        for (int i = 0; i < _systems.Count; i++)
            _systems[i].BeforeFrame();

        RunFirstFrames();

        _fixedAccumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        while (step > 0f && _fixedAccumulator >= step - 1e-6)
        {
            _fixedAccumulator -= step;
            RunFixedStep(step);
        }

        bool paused = Time.Paused;
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (!c.Started || !c.IsActiveAndEnabled || (paused && !c.UpdatesWhilePaused))
                continue;
            try { c.InvokeUpdate(); }
            catch (Exception e) when (!RethrowHookExceptions) { ReportHookException(c, "OnUpdate", e); }
        }

        // A paused clock holds every routine where it is, frame waits included.
        if (!paused)
            Routines.ResumeFrame();
        float dt = Time.DeltaTime;
        for (int i = 0; i < _systems.Count; i++)
            _systems[i].AfterUpdate(dt);
    }

    /// <summary>Ends the frame after drawing: end-of-frame waits, systems, compaction, preference persistence.</summary>
    public void EndFrame()
    {
        if (!Time.Paused)
            Routines.ResumeEndOfFrame();
        for (int i = 0; i < _systems.Count; i++)
            _systems[i].EndOfFrame();
        if (_needsCompaction)
            Compact();
        Input.CommitFrame();
        Prefs.PersistIfChanged();
    }

    private void RunFirstFrames()
    {
        // Only after a component came in or was enabled can one be ready for its first frame.
        if (!_firstFramesDue)
            return;
        _firstFramesDue = false;
        // New components created by a first-frame hook get theirs in the same pass.
        bool anyStarted = false;
        for (int i = 0; i < _unstarted.Count; i++)
        {
            var c = _unstarted[i];
            if (c.Started || !c.IsActiveAndEnabled)
                continue;
            anyStarted = true;
            try { c.InvokeFirstFrame(); }
            catch (Exception e) when (!RethrowHookExceptions) { ReportHookException(c, "OnFirstFrame", e); }
        }
        if (anyStarted)
            _unstarted.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void RunFixedStep(float step)
    {
        Time.InFixedStep = true;
        try
        {
            int count = _steppers.Count;
            for (int i = 0; i < count; i++)
            {
                var c = _steppers[i];
                if (!c.Started || !c.IsActiveAndEnabled)
                    continue;
                try { c.InvokePhysicsStep(); }
                catch (Exception e) when (!RethrowHookExceptions) { ReportHookException(c, "OnPhysicsStep", e); }
            }
            for (int i = 0; i < _systems.Count; i++)
                _systems[i].FixedStep(step);
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void Compact()
    {
        _needsCompaction = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        _unstarted.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _steppers.RemoveAll(static c => c.IsDestroyed);
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (_roots[i].IsDestroyed)
                _roots.RemoveAt(i);
        // Only the objects that lost a child or a component since the last compaction are
        // walked, not the whole tree; one inside a destroyed subtree goes with it.
        for (int n = 0; n < _compactAt.Count; n++)
        {
            var obj = _compactAt[n];
            if (obj.IsDestroyed)
                continue;
            obj.RemoveDestroyedComponents();
            var children = obj.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
                if (children[i].SceneObject.IsDestroyed)
                    children.RemoveAt(i);
        }
        _compactAt.Clear();
    }

    /// <summary>Told when a component that has not had its first frame is enabled.</summary>
    internal void FirstFrameDue() => _firstFramesDue = true;

    internal void Register(Component c)
    {
        HierarchyVersion++;
        _components.Add(c);
        _unstarted.Add(c);
        _firstFramesDue = true;
        var hooks = ComponentHooks.Of(c);
        if (hooks.Update)
            _updaters.Add(c);
        if (hooks.PhysicsStep)
            _steppers.Add(c);
    }

    internal void RemoveRoot(SceneObject root)
    {
        HierarchyVersion++;
        _roots.Remove(root);
    }

    internal void AddRootEntry(SceneObject root)
    {
        HierarchyVersion++;
        if (!_roots.Contains(root))
            _roots.Add(root);
    }

    /// <summary>
    /// Moves whenever a component joins the scene or an object is added, reparented or taken out
    /// of the roots: components gathered from the scene (<see cref="FindObjectsOfType{T}"/> with
    /// inactive ones included) keep their hierarchy order until it moves. Destroyed ones stay in
    /// such a list until it is gathered again.
    /// </summary>
    public long HierarchyVersion { get; internal set; }

    internal void ReportHookException(Component c, string hook, Exception e)
    {
        if (RethrowHookExceptions)
            throw new InvalidOperationException($"{c} threw in {hook}: {e.Message}", e);
        Log.Error($"{c} threw in {hook}: {e}");
    }

    /// <summary>Destroys every object (their hooks run), disposes the systems and flushes the preference store.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        try
        {
            for (int i = _roots.Count - 1; i >= 0; i--)
                Destroy(_roots[i]);
            Compact();
            foreach (var s in _systems)
                s.Dispose();
        }
        finally
        {
            // A teardown hook that rethrows must not cost the player what the session stored.
            Prefs.Flush();
            IsDisposed = true;
            if (Current == this)
                Current = null;
        }
    }
}
