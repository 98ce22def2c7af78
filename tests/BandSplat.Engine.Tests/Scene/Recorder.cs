using BandSplat.Engine;

// Scene tests live in the assembly's root namespace: a BandSplat.Engine.Tests.Scene namespace
// would hide the engine's Scene class from every test.
namespace BandSplat.Engine.Tests;

/// <summary>Writes every hook it receives into a shared journal as "tag:hook".</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();
    public string Id = "?";
    public Action<Recorder>? OnUpdateAction;

    private void Note(string hook) => Journal.Add($"{Id}:{hook}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnUpdate() { Note("update"); OnUpdateAction?.Invoke(this); }
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnDestroyed() => Note("destroyed");

    public static Recorder On(SceneObject obj, string id, List<string> journal)
    {
        var r = obj.AddComponent<Recorder>();
        r.Id = id;
        r.Journal = journal;
        return r;
    }
}
