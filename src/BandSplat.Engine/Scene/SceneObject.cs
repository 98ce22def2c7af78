namespace BandSplat.Engine;

/// <summary>
/// A named node of the scene: a tag, an active flag, a transform, components and ordered
/// children. An object built outside a scene runs no hooks until it is added to one.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();

    /// <summary>Creates a detached, active object with an identity transform.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name, used by lookups.</summary>
    public string Name { get; set; }

    /// <summary>A free-form tag ("MainCamera", "Player", ...).</summary>
    public string Tag { get; set; } = "";

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null while detached.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and all its ancestors.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.ActiveSelf)
                    return false;
            return true;
        }
    }

    /// <summary>True from the moment the object is destroyed; it then receives no further calls.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The components on this object, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list, for the engine's walks that run every frame (no interface calls).</summary>
    internal List<Component> ComponentList => _components;

    internal bool IsLive => Scene is not null && !IsDestroyed && ActiveInHierarchy;

    /// <summary>Activates or deactivates the object; hooks of the affected components run at once.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
            return;
        ActiveSelf = active;
        if (Scene is not null)
            RefreshSubtree();
    }

    /// <summary>
    /// Adds a component. On a live object it is created and enabled at once; otherwise when the
    /// object first becomes live.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds an already constructed component (for builders that set fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component component)
    {
        if (component.HasOwner)
            throw new InvalidOperationException("A component belongs to one object only.");
        component.Bind(this);
        _components.Add(component);
        if (IsLive)
            component.Refresh();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object that is not destroyed.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t)
                return t;
        return null;
    }

    /// <summary>
    /// The first component of type <typeparamref name="T"/> on this object or its descendants,
    /// depth-first in hierarchy order; inactive objects are skipped unless asked for.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return null;
        return FindInSubtree<T>(this, includeInactive);
    }

    private static T? FindInSubtree<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf))
            return null;
        var own = obj.GetComponent<T>();
        if (own is not null)
            return own;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindInSubtree<T>(children[i].SceneObject, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and its descendants, depth-first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return;
        Collect(this, results, includeInactive);
    }

    private static void Collect<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf))
            return;
        foreach (var c in obj._components)
            if (!c.IsDestroyed && c is T t)
                results.Add(t);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i].SceneObject, results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The direct child named <paramref name="name"/>; null if none.</summary>
    public SceneObject? FindChild(string name) => Transform.Find(name)?.SceneObject;

    /// <summary>Creates a child object under this one (live at once when this object is).</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    /// <summary>Destroys the object and its subtree at once (see <see cref="Scene.Destroy(SceneObject)"/>).</summary>
    public void Destroy() => Scene.Destroy(this);

    public override string ToString() => Name;

    internal void MoveToScene(Scene? scene)
    {
        SetSceneRecursive(scene);
        if (scene is not null)
            RefreshSubtree();
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal void RefreshSubtree()
    {
        if (IsDestroyed)
            return;
        for (int i = 0; i < _components.Count; i++)
            _components[i].Refresh();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshSubtree();
    }

    internal void MarkDestroyed(List<Component> destroyedComponents)
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        destroyedComponents.AddRange(_components);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.MarkDestroyed(destroyedComponents);
    }

    internal void RemoveDestroyedComponents() => _components.RemoveAll(static c => c.IsDestroyed);
}
