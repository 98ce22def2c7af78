using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Puts the level's fruit on the table: spawns it from its settings under the object parent,
/// starts the attempt in the pressure model and the band spawner, and removes it again on every
/// reset. Shot bands are parented under <see cref="explodingObjectParent"/> too.
/// </summary>
public sealed class ExplodingObjectManager : Component
{
    /// <summary>The ExplodingObjectManager of the current scene.</summary>
    public static ExplodingObjectManager? instance => SingleInstance.Get<ExplodingObjectManager>();

    /// <summary>The pressure model and spawner of the scheme in play; a scheme without them leaves them unset.</summary>
    public ExplodingObjectPressure? explodingObjectPressure;
    public RubberBandSpawner? rubberBandSpawner;
    public SceneObject? table;
    public required Transform explodingObjectParent;
    public ExplodableObjectScriptable? currentExplodableObject;
    public SceneObject? spawnedObject;

    protected override void OnCreated() => SingleInstance.Register(this, "ExplodingObjectManager");

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    private readonly BusListeners _bus;

    public ExplodingObjectManager() => _bus = new BusListeners().Add(Events.ResetGame, ResetExplodableObject);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    /// <summary>Replaces the object on the table with a new one made from <paramref name="_newObject"/> and starts a new attempt.</summary>
    public void SpawnNewObject(ExplodableObjectScriptable _newObject)
    {
        if (spawnedObject is { IsDestroyed: false })
            ResetExplodableObject();
        currentExplodableObject = _newObject;
        BandContrast.Prepare(BandContrast.CurrentFruit());

        if (_newObject.objectTemplate is { } template)
        {
            var spawned = Scene.Instantiate(template, Transform.Position, Quaternion.Identity);
            spawnedObject = spawned;
            spawned.Transform.SetParent(explodingObjectParent, keepWorldPose: true);
            spawned.Transform.LocalPosition = _newObject.transformOffset;
            spawned.Transform.LocalRotation = EulerMath.FromEuler(_newObject.rotationOffset);
        }
        else
            Log.Error("objectTemplate has not been assigned for this explodable object.");

        explodingObjectPressure?.ResetObjectPressure(_newObject);
        if (rubberBandSpawner is not null)
            rubberBandSpawner.currentExplodableSettings = _newObject;
    }

    /// <summary>Removes the object (if it has not removed itself already) and straightens the object parent.</summary>
    public void ResetExplodableObject()
    {
        if (spawnedObject is { IsDestroyed: false })
            Scene.Destroy(spawnedObject);
        spawnedObject = null;
        explodingObjectParent.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Shows or hides the table, when there is one.</summary>
    public void SetTableActive(bool active) => table?.SetActive(active);
}
