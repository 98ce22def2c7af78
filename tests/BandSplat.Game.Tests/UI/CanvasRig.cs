using BandSplat.Engine;

namespace BandSplat.Game.Tests.UI;

/// <summary>
/// The core objects plus a canvas manager over one canvas per listed type (in that order), each
/// controller's callbacks writing "shown X" / "hidden X" into <see cref="Calls"/>.
/// </summary>
internal sealed class CanvasRig : IDisposable
{
    public CanvasRig(params CanvasType[] _types) : this(PreferenceStore.InMemory(), _types)
    {
    }

    public CanvasRig(PreferenceStore _prefs, params CanvasType[] _types)
    {
        var log = new Log();
        log.AddSink(Logs);
        Scene = new Scene(_prefs, log);
        Host = new HeadlessHost(Scene);
        CoreScene.Build(Scene, null);

        var root = new SceneObject("Canvases");
        Manager = root.AddComponent(new CanvasManager());
        for (int i = 0; i < _types.Length; i++)
        {
            var obj = root.CreateChild($"{_types[i]} {i}");
            obj.AddComponent(new Canvas());
            var controller = obj.AddComponent(new CanvasController { canvasType = _types[i], OnEnabled = new(), OnDisabled = new() });
            string name = obj.Name;
            controller.OnEnabled!.AddListener(() => Calls.Add("shown " + name));
            controller.OnDisabled!.AddListener(() => Calls.Add("hidden " + name));
            Controllers.Add(controller);
        }
        Root = root;
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Logs { get; } = new();
    public SceneObject Root { get; }
    public CanvasManager Manager { get; }
    public List<CanvasController> Controllers { get; } = new();
    public List<string> Calls { get; } = new();

    /// <summary>Adds the tree to the scene and runs the first frame.</summary>
    public CanvasRig Start()
    {
        Scene.Add(Root);
        Host.RunFrame();
        Calls.Clear();
        return this;
    }

    /// <summary>The names of the canvases now enabled.</summary>
    public List<string> Shown()
    {
        var shown = new List<string>();
        foreach (var c in Controllers)
            if (c.canvas!.Enabled)
                shown.Add(c.SceneObject.Name);
        return shown;
    }

    public void Dispose() => Host.Dispose();
}
