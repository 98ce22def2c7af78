using System.Numerics;

namespace BandSplat.Game;

/// <summary>
/// The authored values of the camera's reactions (content/camera.json): five value sets of field
/// of view, approach speed and world position, and the rotation the burst turns to. Copied onto
/// a <see cref="CameraFOVAdjuster"/> when the scene is built.
/// </summary>
public sealed record CameraFOVValues
{
    public float defaultChangeFOVSpeed { get; init; } = 1f;
    public Vector3 chargingPosition { get; init; }
    public float chargingChangeFOVSpeed { get; init; } = 1f;
    public float chargingFOV { get; init; }
    public Vector3 releasePosition { get; init; }
    public float releaseChangeFOVSpeed { get; init; } = 1f;
    public float releaseFOV { get; init; }
    public Vector3 frenzyRotation { get; init; }
    public float changeRotationSpeed { get; init; } = 1f;
    public Vector3 frenzyChargingPosition { get; init; }
    public float frenzyChargingChangeFOVSpeed { get; init; } = 1f;
    public float frenzyChargingFOV { get; init; }
    public Vector3 frenzyReleasePosition { get; init; }
    public float frenzyReleaseChangeFOVSpeed { get; init; } = 1f;
    public float frenzyReleaseFOV { get; init; }
    public Vector3 levelCompletePosition { get; init; }
    public float levelCompleteChangeFOVSpeed { get; init; } = 1f;
    public float levelCompleteFOV { get; init; }

    /// <summary>Gives <paramref name="_adjuster"/> these values; the captured defaults stay its own.</summary>
    public void ApplyTo(CameraFOVAdjuster _adjuster)
    {
        ArgumentNullException.ThrowIfNull(_adjuster);
        _adjuster.defaultChangeFOVSpeed = defaultChangeFOVSpeed;
        _adjuster.chargingPosition = chargingPosition;
        _adjuster.chargingChangeFOVSpeed = chargingChangeFOVSpeed;
        _adjuster.chargingFOV = chargingFOV;
        _adjuster.releasePosition = releasePosition;
        _adjuster.releaseChangeFOVSpeed = releaseChangeFOVSpeed;
        _adjuster.releaseFOV = releaseFOV;
        _adjuster.frenzyRotation = frenzyRotation;
        _adjuster.changeRotationSpeed = changeRotationSpeed;
        _adjuster.frenzyChargingPosition = frenzyChargingPosition;
        _adjuster.frenzyChargingChangeFOVSpeed = frenzyChargingChangeFOVSpeed;
        _adjuster.frenzyChargingFOV = frenzyChargingFOV;
        _adjuster.frenzyReleasePosition = frenzyReleasePosition;
        _adjuster.frenzyReleaseChangeFOVSpeed = frenzyReleaseChangeFOVSpeed;
        _adjuster.frenzyReleaseFOV = frenzyReleaseFOV;
        _adjuster.levelCompletePosition = levelCompletePosition;
        _adjuster.levelCompleteChangeFOVSpeed = levelCompleteChangeFOVSpeed;
        _adjuster.levelCompleteFOV = levelCompleteFOV;
    }
}
