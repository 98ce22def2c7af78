namespace BandSplat.Engine;

/// <summary>
/// Registration of single-instance components: the newer component replaces the older one, with
/// a warning when the older one is still alive in the same scene. A component of an earlier,
/// disposed scene is replaced silently, so each fresh scene starts clean.
/// </summary>
public static class SingleInstance
{
    /// <summary>Stores <paramref name="self"/> in <paramref name="instance"/>, warning "More than one instance of <paramref name="displayName"/> found!" when needed.</summary>
    public static void Register<T>(ref T? instance, T self, string displayName) where T : Component
    {
        var old = instance;
        if (old is not null && old != self && !old.IsDestroyed && old.SceneObject.Scene == self.SceneObject.Scene)
            self.Scene.Log.Warning($"More than one instance of {displayName} found!");
        instance = self;
    }
}
