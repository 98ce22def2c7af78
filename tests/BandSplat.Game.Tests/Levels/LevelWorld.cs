using BandSplat.Engine;

namespace BandSplat.Game.Tests.Levels;

/// <summary>
/// One launch of a small game: the core objects, a table with the exploding-object manager, a
/// hub and the level manager with its fader, over a list of plain levels. Each level's scenery
/// and fruit are empty objects named after the level, so tests can see which one is in play.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public LevelWorld(PreferenceStore prefs, int levelCount = 3, Action<LevelManager>? configure = null, int seed = 1)
    {
        var log = new Log();
        log.AddSink(Logs);
        Scene = new Scene(prefs, log, seed);
        Host = new HeadlessHost(Scene);
        Attempt = CoreScene.Build(Scene, null).Attempt;

        Container = new LevelContainer { levels = new Level[levelCount] };
        for (int i = 0; i < levelCount; i++)
        {
            string name = "Level" + i;
            Container.levels[i] = new Level
            {
                name = name,
                levelBackgroundToSpawn = new ObjectTemplate("Scenery" + i, () => new SceneObject("Scenery " + name)),
                explodableObject = new ExplodableObjectScriptable
                {
                    objectTemplate = new ObjectTemplate("Fruit" + i, () => new SceneObject("Fruit " + name)),
                },
            };
        }

        Table = new SceneObject("Table");
        Scene.Add(Table);
        // The pressure model and spawner only take the new fruit's settings here; kept inactive,
        // none of their hooks run.
        var rig = new SceneObject("Rig");
        rig.SetActive(false);
        var gauge = rig.AddComponent(new GaugeController
        {
            GaugeNeedle = rig.CreateChild("Needle").AddComponent<Image>(),
            GaugeText = rig.CreateChild("Value").AddComponent<TextLabel>(),
        });
        var pressure = rig.AddComponent(new ExplodingObjectPressure { pressureGaugeController = gauge, attempt = Attempt });
        var spawner = rig.AddComponent(new RubberBandSpawner
        {
            objectPressure = pressure,
            rubberBandToSpawn = new ObjectTemplate("Band", () => new SceneObject("Band")),
            rubberBandAimPosition = rig.CreateChild("Aim").Transform,
        });
        Scene.Add(rig);
        var objects = new SceneObject("ExplodingObjectManager");
        Objects = objects.AddComponent(new ExplodingObjectManager
        {
            table = Table,
            explodingObjectPressure = pressure,
            rubberBandSpawner = spawner,
            explodingObjectParent = Table.Transform,
        });
        Scene.Add(objects);

        Hub = new SceneObject("Hub");
        Scene.Add(Hub);

        var manager = new SceneObject("LevelManager");
        Fader = manager.AddComponent(new LevelTransitionFader());
        Levels = new LevelManager { levelContainer = Container, Hub = Hub };
        configure?.Invoke(Levels);
        manager.AddComponent(Levels);
        Scene.Add(manager);

        Host.RunFrame();
    }

    /// <summary>The level attempt the core objects keep.</summary>

    public LevelAttempt Attempt { get; }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Logs { get; } = new();
    public LevelContainer Container { get; }
    public SceneObject Table { get; }
    public SceneObject Hub { get; }
    public ExplodingObjectManager Objects { get; }
    public LevelTransitionFader Fader { get; }
    public LevelManager Levels { get; }

    public double Now => Scene.Time.TimeSinceStart;

    /// <summary>Runs frames until <paramref name="_seconds"/> of game time have passed.</summary>
    public void Wait(double _seconds)
    {
        double end = Now + _seconds;
        Host.RunUntil(() => Now >= end, 100_000);
    }

    /// <summary>The live objects at the top of the scene whose name starts with <paramref name="_prefix"/>.</summary>
    public List<string> Live(string _prefix)
    {
        var names = new List<string>();
        foreach (var root in Scene.Roots)
            if (!root.IsDestroyed && root.Name.StartsWith(_prefix, StringComparison.Ordinal))
                names.Add(root.Name);
        return names;
    }

    /// <summary>The names of the objects now under the table's manager (the fruit in play), as the manager holds it.</summary>
    public string? Fruit => Objects.spawnedObject is { IsDestroyed: false } fruit ? fruit.Name : null;

    public int Infos(string _message) => Logs.Count(LogLevel.Info, _message);

    public void Dispose() => Host.Dispose();
}
