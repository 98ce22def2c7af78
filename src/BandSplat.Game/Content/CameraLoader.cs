using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Loads content/camera.json: the camera's reaction values, one field per value of
/// <see cref="CameraFOVValues"/> under the same name. Positions are world positions
/// ([x, y, z], for the scene's standard table and camera), fields of view vertical degrees,
/// rotations Euler degrees. Every field of view, position and the rotation must be given; the
/// speeds default to 1. A field of view outside (0, 180) or a negative speed is an error naming
/// the file and the field; a speed of 0 (that view never moves) loads with a warning.
/// </summary>
public static class CameraLoader
{
    /// <summary>The file name under the content directory.</summary>
    public const string FileName = "camera.json";

    private static readonly string[] Fields =
    [
        "defaultChangeFOVSpeed",
        "chargingPosition", "chargingChangeFOVSpeed", "chargingFOV",
        "releasePosition", "releaseChangeFOVSpeed", "releaseFOV",
        "frenzyRotation", "changeRotationSpeed",
        "frenzyChargingPosition", "frenzyChargingChangeFOVSpeed", "frenzyChargingFOV",
        "frenzyReleasePosition", "frenzyReleaseChangeFOVSpeed", "frenzyReleaseFOV",
        "levelCompletePosition", "levelCompleteChangeFOVSpeed", "levelCompleteFOV",
    ];

    /// <summary>Loads <see cref="FileName"/> from <paramref name="_contentDir"/>.</summary>
    public static CameraFOVValues Load(string _contentDir, Log _log)
    {
        using var reader = ContentReader.Open(Path.Combine(_contentDir, FileName));
        return Read(reader.Root, _log);
    }

    /// <summary>Reads the values from a parsed file (the top-level object).</summary>
    public static CameraFOVValues Read(ContentNode _root, Log _log)
    {
        _root.ExpectObject();
        _root.RejectUnknownFields(Fields);

        return new CameraFOVValues
        {
            defaultChangeFOVSpeed = Speed(_root, "defaultChangeFOVSpeed", _log),
            chargingPosition = _root.Required("chargingPosition").AsVector3(),
            chargingChangeFOVSpeed = Speed(_root, "chargingChangeFOVSpeed", _log),
            chargingFOV = FieldOfView(_root, "chargingFOV"),
            releasePosition = _root.Required("releasePosition").AsVector3(),
            releaseChangeFOVSpeed = Speed(_root, "releaseChangeFOVSpeed", _log),
            releaseFOV = FieldOfView(_root, "releaseFOV"),
            frenzyRotation = _root.Required("frenzyRotation").AsVector3(),
            changeRotationSpeed = Speed(_root, "changeRotationSpeed", _log),
            frenzyChargingPosition = _root.Required("frenzyChargingPosition").AsVector3(),
            frenzyChargingChangeFOVSpeed = Speed(_root, "frenzyChargingChangeFOVSpeed", _log),
            frenzyChargingFOV = FieldOfView(_root, "frenzyChargingFOV"),
            frenzyReleasePosition = _root.Required("frenzyReleasePosition").AsVector3(),
            frenzyReleaseChangeFOVSpeed = Speed(_root, "frenzyReleaseChangeFOVSpeed", _log),
            frenzyReleaseFOV = FieldOfView(_root, "frenzyReleaseFOV"),
            levelCompletePosition = _root.Required("levelCompletePosition").AsVector3(),
            levelCompleteChangeFOVSpeed = Speed(_root, "levelCompleteChangeFOVSpeed", _log),
            levelCompleteFOV = FieldOfView(_root, "levelCompleteFOV"),
        };
    }

    private static float FieldOfView(ContentNode _root, string _name)
    {
        var node = _root.Required(_name);
        float fov = node.AsFloat();
        if (!(fov > 0f && fov < 180f))
            throw node.Error(string.Create(CultureInfo.InvariantCulture, $"{fov} is not a field of view: expected degrees between 0 and 180"));
        return fov;
    }

    private static float Speed(ContentNode _root, string _name, Log _log)
    {
        if (!_root.TryGet(_name, out var node))
            return 1f;
        float speed = node.AsFloat();
        if (speed < 0f)
            throw node.Error(string.Create(CultureInfo.InvariantCulture, $"{speed} is negative: the view would run away from its target"));
        if (speed == 0f)
            _log.Warning(node.Describe("0 never moves the view towards this target"));
        return speed;
    }
}
