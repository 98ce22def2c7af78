using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Owns the aimer that sweeps across the fruit and fires a band from it on request. The aimer
/// waits until enough bands exist, sweeps a fixed starting range, then draws new random end
/// points on every pass and speeds up with every band.
/// </summary>
public class RubberBandSpawner : Component
{
    public required ExplodingObjectPressure objectPressure;
    public ExplodableObjectScriptable? currentExplodableSettings;
    public required ObjectTemplate rubberBandToSpawn;
    public required Transform rubberBandAimPosition;
    public int bandsBeforeMoving;
    public Camera? playerCamera;
    public int bandsBeforeLeavingStartingRange = 3;
    public float startingSpeed;
    public float maxSpeed;
    public float increaseSpeedPerBand;
    public Transform[] waypoints = [];
    public float speed;
    /// <summary>The level's quickening of the sweep, read at the start of play; the tuned speeds stay as they are.</summary>
    public float levelSpeedScale = 1f;
    public float hitTargetRadius = 0.005f;
    public Vector3 aimingStartPosition;
    public Vector3 minWaypointStartPosition;
    public Vector3 maxWaypointStartPosition;
    public int currentWaypoint;
    public List<RubberBand> spawnedRubberBands = new();

    private readonly BusListeners _bus;

    public RubberBandSpawner() => _bus = new BusListeners()
        .Add(Events.StartGame, SetAimingValues)
        .Add(Events.ResetGame, ResetSpawner)
        .Add(Events.ObjectExploded, LevelComplete);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame()
    {
        playerCamera = Camera.Main;
        aimingStartPosition = rubberBandAimPosition.Position;
        minWaypointStartPosition = waypoints[0].Position;
        maxWaypointStartPosition = waypoints[1].Position;
    }

    protected override void OnUpdate()
    {
        if (spawnedRubberBands.Count >= bandsBeforeMoving)
            MoveAimer();
    }

    protected override void OnPhysicsStep()
    {
        objectPressure.CheckAimingLocation(rubberBandAimPosition.LocalPosition.Y);
    }

    public void ShootRubberBand()
    {
        var bandObject = Scene.Instantiate(rubberBandToSpawn, rubberBandAimPosition.Position, Quaternion.Identity,
            ExplodingObjectManager.instance?.explodingObjectParent);
        var band = bandObject.GetComponent<RubberBand>()!;
        // Added before the pressure check, so a burst caused by this shot destroys this band along
        // with the others.
        spawnedRubberBands.Add(band);

        // May burst the fruit, in which case LevelComplete has already emptied the list.
        objectPressure.CheckPressureRange(rubberBandAimPosition.LocalPosition.Y, band);

        // After a burst the count is 0, so the speed stays as it was.
        UpdateAimingValues();
        Sounds.Play("Fire");
    }

    internal void SetAimingValues()
    {
        // A start raised with no fruit spawned yet (a stray button) has nothing to aim at.
        if (currentExplodableSettings is not { } settings)
            return;

        FaceCamera();

        rubberBandAimPosition.SceneObject.SetActive(true);
        rubberBandAimPosition.Position = new Vector3(aimingStartPosition.X,
            aimingStartPosition.Y + settings.perfectRange.X, aimingStartPosition.Z);

        speed = startingSpeed;
        levelSpeedScale = LevelManager.instance?.GetCurrentLevel()?.aimerSpeed ?? 1f;

        waypoints[0].Position = new Vector3(minWaypointStartPosition.X,
            minWaypointStartPosition.Y + settings.startingRange.X, minWaypointStartPosition.Z);
        waypoints[1].Position = new Vector3(maxWaypointStartPosition.X,
            maxWaypointStartPosition.Y + settings.startingRange.Y, maxWaypointStartPosition.Z);
    }

    internal void ResetSpawner() => HideAimer();

    internal void LevelComplete()
    {
        DestroyAllSpawnedBands();
        HideAimer();
    }

    internal void MoveAimer()
    {
        FaceCamera();

        var aimer = rubberBandAimPosition;
        if (Vector3.Distance(aimer.Position, waypoints[currentWaypoint].Position) < hitTargetRadius)
        {
            currentWaypoint++;
            if (currentWaypoint >= waypoints.Length)
            {
                currentWaypoint = 0;
                if (spawnedRubberBands.Count > bandsBeforeLeavingStartingRange)
                    GenerateRange();
            }
        }

        // The slower-aimer assist scales the sweep, not the tuned speed itself.
        aimer.Position = MoveTowards(aimer.Position, waypoints[currentWaypoint].Position, speed * levelSpeedScale * AssistOptions.AimerPace * Time.DeltaTime);
    }

    internal void GenerateRange()
    {
        if (currentExplodableSettings is not { } settings)
            return;
        float lower = Random.Range(settings.minAimRange.X, settings.minAimRange.Y);
        float upper = Random.Range(settings.maxAimRange.X, settings.maxAimRange.Y);

        var first = waypoints[0].Position;
        waypoints[0].Position = new Vector3(first.X, minWaypointStartPosition.Y + lower, first.Z);
        var second = waypoints[1].Position;
        waypoints[1].Position = new Vector3(second.X, maxWaypointStartPosition.Y + upper, second.Z);
    }

    internal void UpdateAimingValues()
    {
        // No clamp: the last step may overshoot maxSpeed by one increment, as tuned.
        if (spawnedRubberBands.Count > bandsBeforeLeavingStartingRange && speed < maxSpeed)
            speed += increaseSpeedPerBand;
    }

    internal void HideAimer() => rubberBandAimPosition.SceneObject.SetActive(false);

    internal void DestroyAllSpawnedBands()
    {
        for (int i = 0; i < spawnedRubberBands.Count; i++)
        {
            var band = spawnedRubberBands[i];
            // A band may already have been destroyed elsewhere while its entry stayed in the list.
            if (band is { IsDestroyed: false })
                Scene.Destroy(band.SceneObject);
        }
        spawnedRubberBands.Clear();
    }

    private void FaceCamera()
    {
        // A scene without a camera (headless tests) simply leaves the aimer unturned.
        if (playerCamera is null)
            return;
        rubberBandAimPosition.LookAt(playerCamera.Transform.Position, Vector3.UnitY);
    }

    /// <summary>
    /// Steps at most maxDistance towards the target without passing it: from height 0 to 1 with
    /// 0.25 it returns 0.25, and from 0.9 it returns 1. The early return also avoids dividing by a
    /// zero distance.
    /// </summary>
    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + delta / distance * maxDistance;
    }
}
