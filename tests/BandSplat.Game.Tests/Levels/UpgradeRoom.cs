using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game.Tests.Core;

namespace BandSplat.Game.Tests.Levels;

/// <summary>
/// One launch with the game core, a bare hub and room upgrades from a small authored list:
/// categories of cubes, each item a template named after its category and place, at x = its index.
/// The hub's row is built so its label and buttons can be read.
/// </summary>
internal sealed class UpgradeRoom : IDisposable
{
    private readonly Launch _launch;

    public UpgradeRoom(PreferenceStore _prefs, params (string name, int[] costs)[] _categories)
    {
        _launch = new Launch(_prefs, runFirstFrame: false);
        Hub = _launch.Scene.CreateObject("Hub");
        var canvas = _launch.Scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        Row = HubUpgradeRow.Build(canvas);
        var content = new UpgradeContent(_categories.Select(c => new UpgradeCategoryContent(c.name, c.name + " anchor",
            c.costs.Select((cost, i) => new Unlockable
            {
                itemTemplate = new ObjectTemplate($"{c.name} {i}", () => new SceneObject($"{c.name} {i}")),
                transformOffset = new Vector3(i, 1f, 2f),
                rotationOffset = new Vector3(0f, 90f, 0f),
                cost = cost,
            }).ToArray())).ToList());
        Manager = RoomUpgradesScene.Build(_launch.Scene, Hub, content, Row);
        _launch.Host.RunFrame();
    }

    public Scene Scene => _launch.Scene;
    public HeadlessHost Host => _launch.Host;
    public MemoryLogSink Logs => _launch.Logs;
    public SceneObject Hub { get; }
    public HubUpgradeParts Row { get; }
    public UnlockManager Manager { get; }

    /// <summary>Names of the items placed under the anchor of <paramref name="_category"/>, in order.</summary>
    public List<string> Placed(string _category)
    {
        var anchor = Hub.FindChild(_category + " anchor")!.Transform;
        var names = new List<string>();
        for (int i = 0; i < anchor.ChildCount; i++)
            names.Add(anchor.GetChild(i).SceneObject.Name);
        return names;
    }

    public int Purchases => Scene.Sounds.Plays.Count(p => p == "Purchase");

    public void Dispose() => _launch.Dispose();
}
