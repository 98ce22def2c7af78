namespace BandSplat.Engine;

/// <summary>
/// A named builder of a fresh, detached object tree with its authored field values set.
/// Instantiating it places the tree in a scene, which runs the created and enabled hooks.
/// </summary>
public sealed class ObjectTemplate(string name, Func<SceneObject> build)
{
    /// <summary>The name content files use to refer to the template.</summary>
    public string Name { get; } = name;

    /// <summary>Builds a new, detached tree; no hook has run on it yet.</summary>
    public SceneObject Build() => build();

    public override string ToString() => Name;
}
