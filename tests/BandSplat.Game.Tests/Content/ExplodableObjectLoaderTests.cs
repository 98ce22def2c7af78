/*
 * Checks how ExplodableObjectLoader turns a fruit's JSON file into an ExplodableObjectScriptable.
 * Wrong types, unknown or missing fields, unknown templates and a pressure that is not positive
 * must throw, while ranges that do not nest or are empty only log a warning. Each test case runs
 * on a new instance with its own temporary content folder, template registry and log. Tests first
 * call Write to place a file under fruits, then Load, and then compare the result, the exception
 * or Warnings.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Content;

public sealed class ExplodableObjectLoaderTests : IDisposable
{
    /// <summary>
    /// The six required fields, without outer braces so that cases can append to them. Each range
    /// contains the one before it, from 0.05 out to 0.3 on both sides, so the body loads without a
    /// warning. Cases replace exact pieces of this text, so a change in spacing here can leave them
    /// testing the unchanged body.
    /// </summary>
    private const string Minimal = """
        "objectTemplate": "Orange", "pressureToExplode": 40,
        "perfectRange": [-0.05, 0.05], "goodRange": [-0.1, 0.1], "badRange": [-0.2, 0.2], "failRange": [-0.3, 0.3]
        """;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bandsplat-fruits-" + Guid.NewGuid().ToString("N"));
    private readonly TemplateRegistry _templates = new();
    /// <summary>
    /// Kept so that a test can check that the loaded fruit refers to this very template.
    /// </summary>
    private readonly ObjectTemplate _orange;
    private readonly MemoryLogSink _logged = new();
    private readonly Log _log = new();

    public ExplodableObjectLoaderTests()
    {
        // The loader is given the content folder and looks in fruits below it, so that subfolder
        // must exist before Write is called.
        Directory.CreateDirectory(Path.Combine(_dir, "fruits"));
        // The only registered template, which is what makes "Banana" an unknown name in the
        // malformed rows.
        _orange = _templates.Register("Orange", () => new SceneObject("Orange"));
        _log.AddSink(_logged);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Takes the fruit name without extension, as Load does, and returns the full path that
    /// messages start with.
    /// </summary>
    private string Write(string name, string body)
    {
        File.WriteAllText(Path.Combine(_dir, "fruits", name + ".json"), body);
        return Path.Combine(_dir, "fruits", name + ".json");
    }

    private ExplodableObjectScriptable Load(string name) => ExplodableObjectLoader.Load(_dir, name, _templates, _log);

    /// <summary>
    /// Keeps only entries of level Warning, so a test that uses it says nothing about messages of
    /// other levels.
    /// </summary>
    private List<string> Warnings() => _logged.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    /// <summary>
    /// Each row holds a whole JSON object, the field to blame and the exact problem. Numbers are
    /// not converted from strings, so "40" in quotes fails just as 40.5 does. perfectPresure is one
    /// letter short of a real field and must be refused, not ignored. To drop a field its comma has
    /// to go too: the one after it, or for the last field, failRange, the one before it.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { "{ " + Minimal.Replace("\"Orange\"", "\"Banana\"") + " }", "objectTemplate", "no object template named \"Banana\"" },
        { "{ " + Minimal.Replace("\"Orange\"", "7") + " }", "objectTemplate", "expected a string" },
        { "{ " + Minimal.Replace("\"pressureToExplode\": 40", "\"pressureToExplode\": \"40\"") + " }", "pressureToExplode", "expected a whole number" },
        { "{ " + Minimal.Replace("\"pressureToExplode\": 40", "\"pressureToExplode\": 40.5") + " }", "pressureToExplode", "expected a whole number" },
        // The first shot would burst the fruit before frenzy mode: a level that can never be won.
        { "{ " + Minimal.Replace("\"pressureToExplode\": 40", "\"pressureToExplode\": 0") + " }", "pressureToExplode", "0 is not positive: the first shot would burst the fruit before frenzy mode, so its levels could never be won" },
        { "{ " + Minimal.Replace("\"pressureToExplode\": 40", "\"pressureToExplode\": -5") + " }", "pressureToExplode", "-5 is not positive: the first shot would burst the fruit before frenzy mode, so its levels could never be won" },
        { "{ " + Minimal.Replace("[-0.05, 0.05]", "[-0.05]") + " }", "perfectRange", "expected an array of 2 numbers" },
        { "{ " + Minimal + ", \"transformOffset\": [0, 1] }", "transformOffset", "expected an array of 3 numbers" },
        { "{ " + Minimal + ", \"splatOnScreenColor\": \"orange\" }", "splatOnScreenColor", "expected a colour written \"#RRGGBB\" or \"#RRGGBBAA\"" },
        { "{ " + Minimal + ", \"rubberBandOffset\": true }", "rubberBandOffset", "expected a number" },
        { "{ " + Minimal + ", \"failPressure\": [10] }", "failPressure", "expected a whole number" },
        { "{ " + Minimal + ", \"perfectPresure\": 2 }", "perfectPresure", "unknown field" },
        { "{ " + Minimal.Replace("\"objectTemplate\": \"Orange\",", "") + " }", "objectTemplate", "required field is missing" },
        { "{ " + Minimal.Replace("\"pressureToExplode\": 40,", "") + " }", "pressureToExplode", "required field is missing" },
        { "{ " + Minimal.Replace("\"perfectRange\": [-0.05, 0.05],", "") + " }", "perfectRange", "required field is missing" },
        { "{ " + Minimal.Replace("\"goodRange\": [-0.1, 0.1],", "") + " }", "goodRange", "required field is missing" },
        { "{ " + Minimal.Replace("\"badRange\": [-0.2, 0.2],", "") + " }", "badRange", "required field is missing" },
        { "{ " + Minimal.Replace(", \"failRange\": [-0.3, 0.3]", "") + " }", "failRange", "required field is missing" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_fruit_names_its_file_and_field(string json, string field, string problem)
    {
        string path = Write("orange", json);
        var e = Assert.Throws<ContentException>(() => Load("orange"));
        // Compares the whole message, so the wording of each problem is fixed here along with the
        // path and field.
        Assert.Equal($"{path}: field '{field}': {problem}", e.Message);
    }

    /// <summary>
    /// The first row lacks its closing brace and the second is an array. Neither error belongs to a
    /// field, so the problem follows the path directly.
    /// </summary>
    [Theory]
    [InlineData("""{ "objectTemplate": "Orange" """, "invalid JSON at line 1")]
    [InlineData("""[1, 2]""", "expected a JSON object at the top level")]
    public void A_broken_fruit_file_names_the_file(string json, string problem)
    {
        string path = Write("orange", json);
        var e = Assert.Throws<ContentException>(() => Load("orange"));
        // Only the start is compared, because a JSON error goes on with the column and the
        // parser's reason.
        Assert.StartsWith($"{path}: {problem}", e.Message);
    }

    [Fact]
    public void A_missing_fruit_file_is_named()
    {
        // The fruits folder exists but is empty, so the error has to name the single file and not
        // the folder.
        var e = Assert.Throws<ContentException>(() => Load("kiwi"));
        Assert.Equal($"{Path.Combine(_dir, "fruits", "kiwi.json")}: file not found", e.Message);
    }

    /// <summary>
    /// The name becomes part of a path, where ".." climbs out of the folder and a rooted name makes
    /// Path.Combine drop the folder altogether. "a.b" would stay inside and is refused as well, so
    /// the rule concerns the form of the name.
    /// </summary>
    [Theory]
    [InlineData("../orange")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("a.b")]
    public void Names_that_leave_the_fruits_folder_are_refused(string name)
    {
        Write("orange", "{ " + Minimal + " }");
        var e = Assert.Throws<ContentException>(() => Load(name));
        // A missing file throws ContentException too, so the text is what proves that the name
        // itself was refused.
        Assert.Contains("is not a fruit name", e.Message);
    }

    [Fact]
    public void Optional_fields_take_the_defaults()
    {
        Write("orange", "{ " + Minimal + " }");
        var loaded = Load("orange");
        // Defaults are taken from a new object rather than written out as numbers, so this test
        // follows the class when they change.
        var d = new ExplodableObjectScriptable();

        Assert.Same(_orange, loaded.objectTemplate);
        Assert.Equal(40, loaded.pressureToExplode);
        Assert.Equal(new Vector2(-0.05f, 0.05f), loaded.perfectRange);
        Assert.Equal(d.transformOffset, loaded.transformOffset);
        Assert.Equal(d.rotationOffset, loaded.rotationOffset);
        Assert.Equal(d.rubberBandOffset, loaded.rubberBandOffset);
        Assert.Equal(d.splatOnScreenColor, loaded.splatOnScreenColor);
        Assert.Equal(d.startingRange, loaded.startingRange);
        Assert.Equal(d.minAimRange, loaded.minAimRange);
        Assert.Equal(d.maxAimRange, loaded.maxAimRange);
        Assert.Equal((d.perfectPressure, d.goodPressure, d.badPressure, d.failPressure),
            (loaded.perfectPressure, loaded.goodPressure, loaded.badPressure, loaded.failPressure));
        // Also shows that leaving out optional fields is not worth a warning.
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Every_field_reads_as_written()
    {
        // Gives nearly every field a value of its own, so two fields swapped in the loader would
        // show up. perfectPressure is -2 because a shot's pressure may be negative, unlike
        // pressureToExplode.
        Write("orange", """
            {
              "objectTemplate": "Orange",
              "transformOffset": [0, 0.25, 0.1], "rotationOffset": [0, 90, 0],
              "rubberBandOffset": 0.03, "pressureToExplode": 60,
              "splatOnScreenColor": "#FF800080",
              "startingRange": [-0.05, 0.06], "minAimRange": [-0.1, 0.02], "maxAimRange": [-0.3, 0.1],
              "perfectRange": [-0.04, 0.04], "perfectPressure": -2,
              "goodRange": [-0.09, 0.09], "goodPressure": 2,
              "badRange": [-0.18, 0.18], "badPressure": 6,
              "failRange": [-0.28, 0.28], "failPressure": 12
            }
            """);
        var a = Load("orange");
        Assert.Equal(new Vector3(0, 0.25f, 0.1f), a.transformOffset);
        Assert.Equal(new Vector3(0, 90, 0), a.rotationOffset);
        Assert.Equal(0.03f, a.rubberBandOffset);
        Assert.Equal(60, a.pressureToExplode);
        // The pairs are red, green, blue and alpha: FF is 1, 80 is 128/255 and 00 is 0, then 80
        // again for alpha.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), a.splatOnScreenColor);
        Assert.Equal(new Vector2(-0.05f, 0.06f), a.startingRange);
        Assert.Equal(new Vector2(-0.1f, 0.02f), a.minAimRange);
        Assert.Equal(new Vector2(-0.3f, 0.1f), a.maxAimRange);
        Assert.Equal((new Vector2(-0.04f, 0.04f), -2), (a.perfectRange, a.perfectPressure));
        Assert.Equal((new Vector2(-0.09f, 0.09f), 2), (a.goodRange, a.goodPressure));
        Assert.Equal((new Vector2(-0.18f, 0.18f), 6), (a.badRange, a.badPressure));
        Assert.Equal((new Vector2(-0.28f, 0.28f), 12), (a.failRange, a.failPressure));
    }

    /// <summary>
    /// Each row breaks one rule. An upper goodRange of 0.04 falls short of 0.05 in perfectRange, a
    /// lower badRange of -0.05 lies inside -0.1 in goodRange, and an upper failRange of 0.15 falls
    /// short of 0.2 in badRange. The last row swaps the ends of perfectRange, so its minimum
    /// exceeds its maximum.
    /// </summary>
    [Theory]
    [InlineData("\"goodRange\": [-0.1, 0.1]", "\"goodRange\": [-0.1, 0.04]", "goodRange", "does not contain perfectRange")]
    [InlineData("\"badRange\": [-0.2, 0.2]", "\"badRange\": [-0.05, 0.2]", "badRange", "does not contain goodRange")]
    [InlineData("\"failRange\": [-0.3, 0.3]", "\"failRange\": [-0.3, 0.15]", "failRange", "does not contain badRange")]
    [InlineData("\"perfectRange\": [-0.05, 0.05]", "\"perfectRange\": [0.05, -0.05]", "perfectRange", "is empty")]
    public void Slips_load_as_written_with_one_warning(string from, string to, string field, string problem)
    {
        string path = Write("orange", "{ " + Minimal.Replace(from, to) + " }");
        var loaded = Load("orange");
        Assert.NotNull(loaded);
        // One slip must give one warning. The reversed perfectRange, for instance, must not also
        // be reported as lying outside goodRange.
        var warning = Assert.Single(Warnings());
        Assert.StartsWith($"{path}: field '{field}': ", warning);
        Assert.Contains(problem, warning);
    }

    [Fact]
    public void Load_all_reads_every_fruit_by_file_name()
    {
        Write("orange", "{ " + Minimal + " }");
        // "40" occurs only in pressureToExplode, so this changes nothing else.
        Write("lemon", "{ " + Minimal.Replace("40", "30") + " }");
        var all = ExplodableObjectLoader.LoadAll(_dir, _templates, _log);
        // Keys are file names without extension and are expected in alphabetical order, although
        // orange was written first.
        Assert.Equal(["lemon", "orange"], all.Keys);
        Assert.Equal(30, all["lemon"].pressureToExplode);
    }
}
