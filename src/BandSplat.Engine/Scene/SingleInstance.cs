namespace BandSplat.Engine;

/// <summary>
/// Registration of single-instance components, kept per scene: a manager's static
/// <c>instance</c> is <see cref="Get{T}"/>, the one registered in <see cref="Scene.Current"/>, so
/// two scenes side by side never see each other's managers. The newer component replaces the
/// older one, with a warning when the older one is still alive in the same scene.
/// </summary>
public static class SingleInstance
{
    /// <summary>The <typeparamref name="T"/> registered in the current scene; null without a current scene or one.</summary>
    public static T? Get<T>() where T : Component
        => Scene.Current?.SingleInstanceOf<T>() is T { IsDestroyed: false } found ? found : null;

    /// <summary>The <typeparamref name="T"/> registered in <paramref name="scene"/>, if a live one is.</summary>
    public static T? In<T>(Scene scene) where T : Component
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.SingleInstanceOf<T>() is T { IsDestroyed: false } found ? found : null;
    }

    /// <summary>Makes <paramref name="self"/> the <typeparamref name="T"/> of its scene, warning "More than one instance of <paramref name="displayName"/> found!" when it replaces a live one.</summary>
    public static void Register<T>(T self, string displayName) where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        var scene = self.Scene;
        var old = scene.SingleInstanceOf<T>();
        if (old is not null && old != self && !old.IsDestroyed)
            scene.Log.Warning($"More than one instance of {displayName} found!");
        scene.SetSingleInstance<T>(self);
    }

    /// <summary>Makes <paramref name="self"/> the <typeparamref name="T"/> of its scene, replacing any other without a word.</summary>
    public static void Replace<T>(T self) where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        self.Scene.SetSingleInstance<T>(self);
    }

    /// <summary>Clears <paramref name="self"/> from its scene when it is the one registered there.</summary>
    public static void Unregister<T>(T self) where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        if (self.SceneObject.Scene is { } scene && ReferenceEquals(scene.SingleInstanceOf<T>(), self))
            scene.SetSingleInstance<T>(null);
    }

    /// <summary>Stores <paramref name="self"/> in <paramref name="instance"/>, warning "More than one instance of <paramref name="displayName"/> found!" when needed (a process-wide field: prefer <see cref="Register{T}(T, string)"/>).</summary>
    public static void Register<T>(ref T? instance, T self, string displayName) where T : Component
    {
        var old = instance;
        if (old is not null && old != self && !old.IsDestroyed && old.SceneObject.Scene == self.SceneObject.Scene)
            self.Scene.Log.Warning($"More than one instance of {displayName} found!");
        instance = self;
    }
}
