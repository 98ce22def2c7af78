using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Makes the game camera react to shooting. Every request only sets targets (field of view,
/// position) and one speed; the approach happens in the physics step. Frenzy mode uses its own
/// pair of value sets and holds the position; the burst pulls the camera to its level-complete
/// pose and turns it; a reset snaps back to the pose captured on the first frame.
/// </summary>
public sealed class CameraFOVAdjuster : Component
{
    /// <summary>The CameraFOVAdjuster of the current scene.</summary>
    public static CameraFOVAdjuster? instance => SingleInstance.Get<CameraFOVAdjuster>();

    public Vector3 defaultPosition;
    public Vector3 defaultRotation;
    public float defaultChangeFOVSpeed = 1f;
    public float defaultFOV;
    public Vector3 chargingPosition;
    public float chargingChangeFOVSpeed = 1f;
    public float chargingFOV;
    public Vector3 releasePosition;
    public float releaseChangeFOVSpeed = 1f;
    public float releaseFOV;
    public Vector3 frenzyRotation;
    public float changeRotationSpeed = 1f;
    public Vector3 frenzyChargingPosition;
    public float frenzyChargingChangeFOVSpeed = 1f;
    public float frenzyChargingFOV;
    public Vector3 frenzyReleasePosition;
    public float frenzyReleaseChangeFOVSpeed = 1f;
    public float frenzyReleaseFOV;
    public Vector3 levelCompletePosition;
    public float levelCompleteChangeFOVSpeed = 1f;
    public float levelCompleteFOV;
    public float changeFOVSpeed;
    public Vector3 desiredPosition;
    public float desiredFOV;
    /// <summary>The camera on this object, found on the first frame; without one only the pose is adjusted.</summary>
    public Camera? cam;
    public bool canReact;
    public bool frenzyMode;

    protected override void OnCreated() => SingleInstance.Register(this, nameof(CameraFOVAdjuster));

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    private readonly BusListeners _bus;

    public CameraFOVAdjuster() => _bus = new BusListeners()
        .Add(Events.ResetGame, ResetCameraToDefaults)
        .Add(Events.ObjectExploded, SetLevelCompleteValues)
        .Add(Events.FrenzyMode, SetFrenzyMode);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame()
    {
        cam = GetComponent<Camera>();
        SetDefaultValues();
    }

    protected override void OnPhysicsStep()
    {
        FOVAdjustments();
        if (!frenzyMode)
            PositionAdjustments();
    }

    /// <summary>Aims for the charging view (the frenzy one in frenzy mode); ignored after the burst.</summary>
    public void SetChargingValues()
    {
        if (!canReact)
            return;
        if (frenzyMode)
            Apply(frenzyChargingFOV, frenzyChargingChangeFOVSpeed, frenzyChargingPosition);
        else
            Apply(chargingFOV, chargingChangeFOVSpeed, chargingPosition);
    }

    /// <summary>Aims for the release view (the frenzy one in frenzy mode); ignored after the burst.</summary>
    public void SetReleaseValues()
    {
        if (!canReact)
            return;
        if (frenzyMode)
            Apply(frenzyReleaseFOV, frenzyReleaseChangeFOVSpeed, frenzyReleasePosition);
        else
            Apply(releaseFOV, releaseChangeFOVSpeed, releasePosition);
    }

    internal void SetFrenzyMode() => frenzyMode = true;

    internal void SetLevelCompleteValues()
    {
        desiredPosition = levelCompletePosition;
        canReact = false;
        frenzyMode = false;
        StartRoutine(ChangeRotation());
        changeFOVSpeed = levelCompleteChangeFOVSpeed;
        desiredFOV = levelCompleteFOV;
    }

    internal void ResetCameraToDefaults()
    {
        StopAllRoutines();
        canReact = true;
        frenzyMode = false;
        changeFOVSpeed = defaultChangeFOVSpeed;
        desiredFOV = defaultFOV;
        Transform.Position = defaultPosition;
        Transform.Rotation = EulerMath.FromEuler(defaultRotation);
        desiredPosition = defaultPosition;
    }

    internal void SetDefaultValues()
    {
        canReact = true;
        frenzyMode = false;
        defaultFOV = cam?.FieldOfView ?? defaultFOV;
        desiredFOV = defaultFOV;
        changeFOVSpeed = defaultChangeFOVSpeed;
        defaultPosition = Transform.Position;
        defaultRotation = Transform.EulerAngles;
        desiredPosition = defaultPosition;
    }

    // A constant rate proportional to the target, unclamped: the view comes to rest within one
    // step below the target, never above it.
    internal void FOVAdjustments()
    {
        if (cam is null)
            return;
        float step = desiredFOV * Time.DeltaTime * changeFOVSpeed;
        if (cam.FieldOfView < desiredFOV)
            cam.FieldOfView += step;
        if (cam.FieldOfView > desiredFOV)
            cam.FieldOfView -= step;
    }

    internal void PositionAdjustments()
        => Transform.Position = Vector3.Lerp(Transform.Position, desiredPosition, Math.Clamp(changeFOVSpeed * Time.DeltaTime, 0f, 1f));

    // Only ever turns towards a larger yaw; the glide is exponential, so it usually runs until
    // the next reset stops it.
    internal IEnumerator ChangeRotation()
    {
        var newRotation = EulerMath.FromEuler(frenzyRotation);
        float targetYaw = EulerMath.ToEuler(newRotation).Y;
        while (EulerMath.ToEuler(Transform.Rotation).Y < targetYaw)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, newRotation, Math.Clamp(changeRotationSpeed * Time.DeltaTime, 0f, 1f));
            yield return Wait.EndOfFrame;
        }
    }

    private void Apply(float _fov, float _speed, Vector3 _position)
    {
        desiredFOV = _fov;
        changeFOVSpeed = _speed;
        desiredPosition = _position;
    }
}
