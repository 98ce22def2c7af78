/*
 * Checks how ExplodingObjectManager places a fruit under its parent, hands the fruit's settings to
 * the pressure model and the band spawner, and clears it away again. The constructor wires a
 * manager into the scene of a PressureRig, with a template that builds a small fruit on demand.
 * Tests call SpawnNewObject and then either inspect the result or raise the ResetGame event, which
 * the manager hears while it is enabled. Frames are run where a result needs them, such as the
 * fruit registering itself or removing itself after its delay.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Fruit;

public sealed class ExplodingObjectManagerTests : IDisposable
{
    /// <summary>
    /// Owns the scene, host, gauge and pressure model. The test framework builds a new instance of
    /// this class for each test, so no state carries over.
    /// </summary>
    private readonly PressureRig _rig = new();
    private readonly ExplodingObjectManager _manager;
    private readonly Transform _parent;
    private readonly RubberBandSpawner _spawner;
    private readonly SceneObject _table;
    private readonly ObjectTemplate _template;

    public ExplodingObjectManagerTests()
    {
        var scene = _rig.Scene;
        _parent = scene.CreateObject("Object parent").Transform;
        // The parent is moved and turned so that local and world placement differ; with an
        // untouched parent, a mix-up of the two would go unnoticed.
        _parent.LocalPosition = new Vector3(0, 1, 2);
        _parent.LocalRotation = EulerMath.FromEuler(0, 30, 0);
        _table = scene.CreateObject("Table");
        // Disabled, yet still expected to receive the settings of a new attempt.
        _spawner = scene.CreateObject("Spawner").AddComponent(new RubberBandSpawner
        {
            Enabled = false,
            objectPressure = _rig.Pressure,
            rubberBandToSpawn = new ObjectTemplate("Band", () => new SceneObject("Band")),
            rubberBandAimPosition = scene.CreateObject("Aim").Transform,
        });

        var managerObject = new SceneObject("Manager");
        // Away from the parent, so a fruit placed at the manager instead would fail the position
        // checks.
        managerObject.Transform.LocalPosition = new Vector3(5, 0, 0);
        _manager = managerObject.AddComponent(new ExplodingObjectManager
        {
            explodingObjectPressure = _rig.Pressure,
            rubberBandSpawner = _spawner,
            explodingObjectParent = _parent,
            table = _table,
        });
        scene.Add(managerObject);

        // The delegate builds a new fruit on each call, so two spawns can be told apart. The
        // half-second delay lets a burst fruit remove itself within a few dozen frames.
        _template = new ObjectTemplate("Plum", () =>
        {
            var fruit = new SceneObject("Plum");
            fruit.AddComponent(new ExplodingObject { destroyAfterSeconds = 0.5f });
            fruit.CreateChild("Parts exploded").SetActive(false);
            fruit.CreateChild("SplashEffect");
            return fruit;
        });
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A threshold of 20 gives wobble points at its quarters, 5, 10 and 15, which the attempt test
    /// relies on.
    /// </summary>
    private ExplodableObjectScriptable Asset(Vector3 offset = default, Vector3 rotation = default)
        => new() { objectTemplate = _template, transformOffset = offset, rotationOffset = rotation, pressureToExplode = 20 };

    [Fact]
    public void Zero_offsets_place_the_object_exactly_at_the_parent_origin_with_its_rotation()
    {
        _manager.SpawnNewObject(Asset());
        var spawned = _manager.spawnedObject!.Transform;
        Assert.Same(_parent, spawned.Parent);
        Assert.Equal(Vector3.Zero, spawned.LocalPosition);
        Assert.Equal(Quaternion.Identity, spawned.LocalRotation);
        // The world position goes through the parent's rotation, so it is compared with a
        // tolerance, unlike the exact local values above.
        Assert.True(Vector3.Distance(_parent.Position, spawned.Position) < 1e-6f);
    }

    [Fact]
    public void Offsets_are_taken_relative_to_the_parent()
    {
        _manager.SpawnNewObject(Asset(new Vector3(0, 0.25f, 0.1f), new Vector3(0, 90, 0)));
        var spawned = _manager.spawnedObject!.Transform;
        Assert.Equal(new Vector3(0, 0.25f, 0.1f), spawned.LocalPosition);
        // The dot product of two unit quaternions nears 1 as the rotations meet; this bound allows
        // about half a degree.
        Assert.True(Quaternion.Dot(EulerMath.FromEuler(0, 90, 0), spawned.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void A_spawn_starts_the_attempt_in_the_pressure_model_and_the_spawner()
    {
        // Leftovers of an earlier attempt, so that the zeros below prove a reset and not just a
        // fresh rig.
        _rig.Pressure.currentPressure = 33;
        _rig.Gauge.GaugeValue = 33;
        var asset = Asset();

        _manager.SpawnNewObject(asset);

        Assert.Same(asset, _manager.currentExplodableObject);
        Assert.Same(asset, _rig.Pressure.currentExplodableSettings);
        Assert.Same(asset, _spawner.currentExplodableSettings);
        Assert.Equal(0, _rig.Pressure.currentPressure);
        Assert.Equal(0f, _rig.Gauge.GaugeValue);
        Assert.Equal([5, 10, 15], _rig.Pressure.wobbleForces);

        // The fruit reports itself to the pressure model on its first frame, so the link is
        // checked after a frame has run.
        _rig.Host.RunFrame();
        Assert.Same(_manager.spawnedObject!.GetComponent<ExplodingObject>(), _rig.Pressure.currentExplodingObject);
    }

    [Fact]
    public void Two_spawns_without_a_reset_leave_only_the_second_object()
    {
        _manager.SpawnNewObject(Asset());
        var first = _manager.spawnedObject!;
        _manager.SpawnNewObject(Asset());
        var second = _manager.spawnedObject!;

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        // The first fruit already counts as destroyed before this frame; the parent's child list
        // is checked after it.
        _rig.Host.RunFrame();
        Assert.Equal(1, _parent.ChildCount);
        Assert.Same(second.Transform, _parent.GetChild(0));
    }

    [Fact]
    public void Reset_game_removes_the_object_and_straightens_the_parent()
    {
        _manager.SpawnNewObject(Asset());
        var spawned = _manager.spawnedObject!;
        _parent.LocalRotation = EulerMath.FromEuler(10, 75, 5);

        EventManager.TriggerEvent(Events.ResetGame);

        Assert.True(spawned.IsDestroyed);
        Assert.Null(_manager.spawnedObject);
        // The parent goes to no rotation at all, not back to the 30 degrees it was given in the
        // constructor.
        Assert.Equal(Quaternion.Identity, _parent.LocalRotation);
    }

    [Fact]
    public void An_object_that_already_removed_itself_is_not_destroyed_again()
    {
        _manager.SpawnNewObject(Asset());
        var spawned = _manager.spawnedObject!;
        spawned.GetComponent<ExplodingObject>()!.Explode();
        // At 60 frames a second this is about 0.67 s, past the fruit's delay of 0.5 s. The manager
        // still holds the reference to it, which the reset must cope with.
        _rig.Host.RunFrames(40);
        Assert.True(spawned.IsDestroyed);

        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Null(_manager.spawnedObject);
        _manager.SpawnNewObject(Asset());
        Assert.False(_manager.spawnedObject!.IsDestroyed);
    }

    /// <summary>
    /// Disabling the manager ends its subscription, so the event leaves the fruit in place.
    /// </summary>
    [Fact]
    public void A_disabled_manager_no_longer_hears_reset_game()
    {
        _manager.SpawnNewObject(Asset());
        _manager.Enabled = false;
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.False(_manager.spawnedObject!.IsDestroyed);
    }

    [Fact]
    public void The_table_is_shown_and_hidden_on_request_and_an_absent_table_is_ignored()
    {
        _manager.SetTableActive(false);
        Assert.False(_table.ActiveSelf);
        _manager.SetTableActive(true);
        Assert.True(_table.ActiveSelf);

        // The table stays visible because the manager has lost its reference, and the call must
        // pass without an exception.
        _manager.table = null;
        _manager.SetTableActive(false);
        Assert.True(_table.ActiveSelf);
    }

    /// <summary>
    /// The newest manager becomes the shared instance. The sink is attached first, or the warning
    /// raised during creation would be missed.
    /// </summary>
    [Fact]
    public void A_second_manager_takes_over_with_a_warning()
    {
        var logs = new MemoryLogSink();
        _rig.Scene.Log.AddSink(logs);
        var second = _rig.Scene.CreateObject("Second").AddComponent(new ExplodingObjectManager { explodingObjectParent = _parent });
        Assert.Same(second, ExplodingObjectManager.instance);
        Assert.Equal(1, logs.Count(LogLevel.Warning, "More than one instance of ExplodingObjectManager found!"));
    }
}
