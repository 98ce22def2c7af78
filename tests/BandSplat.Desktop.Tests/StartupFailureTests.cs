/*
 * Runs the program headless with one thing wrong at a time and checks its exit code, its error
 * lines and the files it leaves. The codes told apart are 1 for a data folder in use, 2 for a path
 * that cannot be created or written, 3 for malformed content and 70 for an unexpected error. Each
 * test works in its own temporary folder, made by the constructor and deleted by Dispose, and most
 * runs go through Headless. Two tests also make a start that must succeed, to show that the
 * refusal came from the one thing changed.
 */
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// How the real program refuses to start: one line starting with its name, a clear exit code, nothing half done.
public sealed class StartupFailureTests : IDisposable
{
    /// <summary>
    /// These variables name the X11 and Wayland displays; every run here gets them as null, so a
    /// headless start has to manage with neither.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"bandsplat-start-{Guid.NewGuid():N}");

    public StartupFailureTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The frame limit lets a start that succeeds end by itself, with exit code 0 as the tests of
    /// good starts expect. Further arguments follow the fixed ones.
    /// </summary>
    private static ProgramRun Headless(string dataDir, params string[] more) =>
        ProgramRun.Start(["--headless", "--frames", "30", "--seed", "1", "--data-dir", dataDir, .. more], NoDisplay);

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    public void ADataFolderThatCannotBeCreatedExitsTwoWithOneLine(string where)
    {
        // A plain file blocks the folder in both cases: either it has the folder's own path, or it
        // stands where the folder's parent should be.
        string file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "not a folder");
        string dataDir = where == "a file" ? file : Path.Combine(file, "data");

        var run = Headless(dataDir);

        Assert.True(run.ExitCode == 2, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("bandsplat: cannot create the data folder", line);
        Assert.Contains(dataDir, line);
        // The file in the way must survive the refusal with its text unchanged.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void ASecondInstanceOnTheSameFolderSaysWhoHasItAndExitsOne()
    {
        string dataDir = Path.Combine(_dir, "data");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{\"TotalCoins\": 700}");

        // Declared outside the using block so that the result is checked after the lock is
        // released.
        ProgramRun run;
        // The test process itself plays the first instance by holding the lock, which is why the
        // message must name this process's id.
        using (var first = DataFolderLock.TryAcquire(dataDir, out _))
        {
            Assert.NotNull(first);
            run = Headless(dataDir);
        }

        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("bandsplat: the data folder", line);
        Assert.Contains("is in use", line);
        if (OperatingSystem.IsLinux())
            Assert.Contains($"process {Environment.ProcessId}", line);
        // It touched nothing of the first instance's.
        Assert.Equal("{\"TotalCoins\": 700}", File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        // The refusal has to come before the log is opened, or the second start would write into a
        // folder it does not own.
        Assert.False(File.Exists(Path.Combine(dataDir, "log.txt")));

        // Once the folder is free the same start plays.
        var free = Headless(dataDir);
        Assert.True(free.ExitCode == 0, free.ToString());
    }

    [Fact]
    public void AMalformedContentFileIsOneEscapedLineAndExitThree()
    {
        string content = Path.Combine(_dir, "content");
        // The test spoils a copy, so the content that other tests read stays as it is.
        ProgramRun.CopyContent(content);
        // The doubled backslashes in the replacement put JSON escapes into the file, not raw
        // control characters. The file still parses, and the dangerous characters appear only once
        // the name is decoded.
        string levels = Path.Combine(content, "levels.json");
        // A fruit name with a terminal escape (clear the screen) and a forged log line in it.
        File.WriteAllText(levels, File.ReadAllText(levels).Replace("\"explodableObject\": \"orange\"", "\"explodableObject\": \"or\\u001b[2J\\n[info] ok\""));

        var run = Headless(Path.Combine(_dir, "data"), "--content-dir", content);

        Assert.True(run.ExitCode == 3, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("bandsplat: " + levels + ": field 'levels[0].explodableObject'", line);
        // The message must show the escapes as visible text; the next check makes sure no raw
        // escape character reaches the terminal.
        Assert.Contains("or\\u001b[2J\\n[info] ok", line);
        Assert.DoesNotContain('\u001b', run.Stderr);
        // A decoded line break written as it is would split this entry in two, so a single line
        // also proves that the forged one did not get through.
        string logged = Assert.Single(File.ReadAllLines(Path.Combine(_dir, "data", "log.txt")));
        Assert.Equal("[error] " + line["bandsplat: ".Length..], logged);
    }

    // The chosen language's texts are checked before the window like the rest; English start-ups never read them.
    [Fact]
    public void AMalformedStringsFileOfTheChosenLanguageNamesTheFileAndFieldAndExitsThree()
    {
        string content = Path.Combine(_dir, "content");
        ProgramRun.CopyContent(content);
        string german = Path.Combine(content, "strings", "de.json");
        // Well-formed JSON with a key the game does not know, so the refusal comes from checking
        // keys and not from parsing.
        File.WriteAllText(german, """{ "hub": { "plya": "SPIELEN" } }""");

        var run = ProgramRun.Start(["--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data"), "--content-dir", content, "--language", "de"], NoDisplay, quiet: true);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.StartsWith("bandsplat: " + german + ": field 'hub.plya': the game has no text with this key", Assert.Single(run.ErrorLines));

        // The broken German file is still in the folder: the same content must start when English
        // is chosen.
        var english = Headless(Path.Combine(_dir, "data"), "--content-dir", content, "--language", "en");
        Assert.True(english.ExitCode == 0, english.ToString());
    }

    // Half a surrogate pair decodes to no text: a malformed file like any other, not a crash.
    [Fact]
    public void AnUnpairedSurrogateInContentNamesTheFileAndFieldAndExitsThree()
    {
        string content = Path.Combine(_dir, "content");
        ProgramRun.CopyContent(content);
        // The count of 1 in the replacement below limits it to the first match, so the error must
        // name levels[0]. The escape d800 is a high surrogate with no low one after it.
        string levels = Path.Combine(content, "levels.json");
        // The first level's name.
        File.WriteAllText(levels, new System.Text.RegularExpressions.Regex("\"name\": *\"[^\"]*\"").Replace(File.ReadAllText(levels), "\"name\": \"\\ud800\"", 1));

        var run = Headless(Path.Combine(_dir, "data"), "--content-dir", content);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.StartsWith("bandsplat: " + levels + ": field 'levels[0].name': expected text, found an unpaired surrogate escape", Assert.Single(run.ErrorLines));
    }

    // Exit 1 is a missing display or a folder in use; a file the command line names that cannot be written is exit 2.
    [Fact]
    public void ARecordingIntoAMissingFolderExitsTwoWithOneLine()
    {
        string file = Path.Combine(_dir, "no-such-folder", "run.rec");

        var run = Headless(Path.Combine(_dir, "data"), "--record", file);

        Assert.True(run.ExitCode == 2, run.ToString());
        // Only lines with the program's prefix are counted, so other output on the error stream
        // does not fail this test.
        Assert.StartsWith("bandsplat: cannot write the recording to " + file, Assert.Single(run.ErrorLines, l => l.StartsWith("bandsplat:", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnUnexpectedErrorIsOneLineACrashReportAndExitSeventy()
    {
        string dataDir = Path.Combine(_dir, "data");

        var run = Headless(dataDir, "--test-scene", "throw");

        Assert.True(run.ExitCode == 70, run.ToString());
        string line = Assert.Single(run.ErrorLines, l => !l.StartsWith("[info]", StringComparison.Ordinal));
        Assert.StartsWith("bandsplat: stopped on an unexpected error (InvalidOperationException: the test scene 'throw' stops the program on purpose)", line);
        // The search starts from a full path, so the report's name is a full path too, and the
        // error line must contain all of it.
        string report = Assert.Single(Directory.GetFiles(dataDir, "crash-*.txt"));
        Assert.Contains(report, line);
        string text = File.ReadAllText(report);
        Assert.Contains("InvalidOperationException", text);
        Assert.Contains("TestScenes.Build", text);
        Assert.Single(File.ReadAllLines(Path.Combine(dataDir, "log.txt")), l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
