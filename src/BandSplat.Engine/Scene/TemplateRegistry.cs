namespace BandSplat.Engine;

/// <summary>Maps template names, as content files write them, to their builders.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);

    /// <summary>Every registered name, in no particular order.</summary>
    public IEnumerable<string> Names => _templates.Keys;

    /// <summary>Registers a template; a second one under the same name replaces the first.</summary>
    public ObjectTemplate Register(ObjectTemplate template)
    {
        _templates[template.Name] = template;
        return template;
    }

    /// <summary>Registers a builder under a name.</summary>
    public ObjectTemplate Register(string name, Func<SceneObject> build) => Register(new ObjectTemplate(name, build));

    /// <summary>The template named <paramref name="name"/>; null when there is none.</summary>
    public ObjectTemplate? TryGet(string name) => _templates.TryGetValue(name, out var t) ? t : null;

    /// <summary>The template named <paramref name="name"/>; throws <see cref="KeyNotFoundException"/> naming it when absent.</summary>
    public ObjectTemplate Get(string name) => TryGet(name) ?? throw new KeyNotFoundException($"No object template named \"{name}\".");

    /// <summary>Whether a template of that name exists.</summary>
    public bool Contains(string name) => _templates.ContainsKey(name);
}
