/*
 * Checks that CameraLoader reads a camera JSON file into values, refuses a malformed one with a
 * ContentException that gives path, field and problem, and only warns about a speed of 0. xUnit
 * creates a new instance for each test case, so the constructor, Write and Dispose give each case
 * its own folder, file and log. Bad inputs are made by replacing text in one valid body. The last
 * test reads the repository's content folder instead and checks how the shipped values relate to
 * each other.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Content;

public sealed class CameraLoaderTests : IDisposable
{
    /// <summary>
    /// Has no outer braces, so a case can cut a field or append one before wrapping it. The cases
    /// replace exact text, so a changed space or number here makes a Replace find nothing, and the
    /// body stays valid.
    /// </summary>
    private const string Valid = """
        "chargingFOV": 44, "chargingPosition": [0, 1, -1], "chargingChangeFOVSpeed": 2.5,
        "releaseFOV": 47, "releasePosition": [0, 1, -1.1],
        "frenzyChargingFOV": 40, "frenzyChargingPosition": [0, 1, -0.9],
        "frenzyReleaseFOV": 42, "frenzyReleasePosition": [0, 1, -0.95],
        "levelCompleteFOV": 54, "levelCompletePosition": [-0.2, 1.2, -1.4],
        "frenzyRotation": [20, 5, 0]
        """;

    /// <summary>
    /// The GUID keeps test runs apart, so the recursive delete in Dispose removes only this
    /// instance's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bandsplat-camera-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _logged = new();
    private readonly Log _log = new();

    public CameraLoaderTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_logged);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Uses the loader's own file name, because Load is given only the folder. The path is returned
    /// for comparison with the start of the error message.
    /// </summary>
    private string Write(string body)
    {
        string path = Path.Combine(_dir, CameraLoader.FileName);
        File.WriteAllText(path, body);
        return path;
    }

    [Fact]
    public void Values_load_under_the_components_names_and_unset_speeds_are_1()
    {
        Write("{ " + Valid + " }");
        var v = CameraLoader.Load(_dir, _log);
        Assert.Equal((44f, 2.5f, new Vector3(0, 1, -1)), (v.chargingFOV, v.chargingChangeFOVSpeed, v.chargingPosition));
        // releaseChangeFOVSpeed is not in the body, so its 1 is the default, while the 2.5 above
        // was written.
        Assert.Equal((47f, 1f), (v.releaseFOV, v.releaseChangeFOVSpeed));
        Assert.Equal((54f, new Vector3(-0.2f, 1.2f, -1.4f)), (v.levelCompleteFOV, v.levelCompletePosition));
        Assert.Equal(new Vector3(20, 5, 0), v.frenzyRotation);
        Assert.Equal((1f, 1f), (v.defaultChangeFOVSpeed, v.changeRotationSpeed));
        Assert.Empty(_logged.Entries);

        var adjuster = new CameraFOVAdjuster();
        v.ApplyTo(adjuster);
        // The file holds -0.95 for this Z, so multiplying by -1 gives 0.95.
        Assert.Equal((44f, 2.5f, 42f, 0.95f), (adjuster.chargingFOV, adjuster.chargingChangeFOVSpeed, adjuster.frenzyReleaseFOV, adjuster.frenzyReleasePosition.Z * -1f));
    }

    /// <summary>
    /// Each row holds the fields without braces, the field to blame and the exact problem. The rows
    /// with 0 and 180 show that both bounds are excluded, and chargingFov shows that names are
    /// case-sensitive.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { Valid.Replace("\"chargingFOV\": 44", "\"chargingFOV\": 0"), "chargingFOV", "0 is not a field of view: expected degrees between 0 and 180" },
        { Valid.Replace("\"levelCompleteFOV\": 54", "\"levelCompleteFOV\": 180"), "levelCompleteFOV", "180 is not a field of view: expected degrees between 0 and 180" },
        { Valid.Replace("\"releaseFOV\": 47,", ""), "releaseFOV", "required field is missing" },
        { Valid.Replace("\"frenzyRotation\": [20, 5, 0]", "\"frenzyRotation\": [20, 5]"), "frenzyRotation", "expected an array of 3 numbers" },
        { Valid.Replace("\"chargingChangeFOVSpeed\": 2.5", "\"chargingChangeFOVSpeed\": -1"), "chargingChangeFOVSpeed", "-1 is negative: the view would run away from its target" },
        { Valid.Replace("\"chargingChangeFOVSpeed\": 2.5", "\"chargingChangeFOVSpeed\": \"fast\""), "chargingChangeFOVSpeed", "expected a number" },
        { Valid + ", \"chargingFov\": 40", "chargingFov", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_camera_file_names_its_file_and_field(string _fields, string _field, string _problem)
    {
        string path = Write("{ " + _fields + " }");
        var e = Assert.Throws<ContentException>(() => CameraLoader.Load(_dir, _log));
        Assert.Equal($"{path}: field '{_field}': {_problem}", e.Message);
    }

    [Fact]
    public void A_speed_of_0_loads_with_a_warning_and_a_missing_file_is_named()
    {
        string path = Write("{ " + Valid.Replace("\"chargingChangeFOVSpeed\": 2.5", "\"chargingChangeFOVSpeed\": 0") + " }");
        Assert.Equal(0f, CameraLoader.Load(_dir, _log).chargingChangeFOVSpeed);
        // Assert.Single also fails on a second entry, so the zero speed must be the only thing
        // logged.
        Assert.Equal($"{path}: field 'chargingChangeFOVSpeed': 0 never moves the view towards this target", Assert.Single(_logged.Entries).Message);

        File.Delete(path);
        var e = Assert.Throws<ContentException>(() => CameraLoader.Load(_dir, _log));
        Assert.Equal($"{path}: file not found", e.Message);
    }

    [Fact]
    public void The_shipped_camera_tightens_while_charging_is_closer_in_frenzy_and_pulls_back_at_the_burst()
    {
        string content = "";
        // Climbs from the test binaries to the folder holding the solution file. The loop does not
        // stop at a match, so the topmost one wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BandSplat.slnx")))
                content = Path.Combine(dir.FullName, "content");
        var v = CameraLoader.Load(content, _log);
        Assert.Empty(_logged.Entries);
        // The resting field of view is written here, not read from the loaded values, so it must
        // be kept in step by hand.
        const float rest = 48f;
        Assert.True(v.chargingFOV < v.releaseFOV && v.releaseFOV < rest);
        Assert.True(v.frenzyChargingFOV < v.chargingFOV && v.frenzyReleaseFOV < v.releaseFOV);
        Assert.True(v.levelCompleteFOV > rest);
        Assert.True(v.frenzyRotation.Y > 0f, "the burst turn only ever turns towards a larger yaw than the resting 0");
    }
}
