/*
 * Starts the built program through ProgramRun and judges it from outside, by its exit code, its
 * two output streams and the files in its data directory. Tests that pass a data directory name it
 * with a new GUID, so runs share no preferences or log. ProgramRun.Start adds --verbose unless
 * told to be quiet, which decides whether information lines show up in Stderr.
 */
namespace BandSplat.Desktop.Tests;

// The real program in a child process: exit codes, the files it leaves, and what it prints without a display.
public sealed class ProgramProcessTests
{
    /// <summary>
    /// Null removes a variable from the child's environment; left out of the dictionary, it would
    /// be inherited from the test host.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void UnknownOptionExitsTwo()
    {
        var run = ProgramRun.Start(["--no-such-option"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--no-such-option", run.ErrorLines[0]);
    }

    [Fact]
    public void VersionIsTheProgramsOwn()
    {
        var run = ProgramRun.Start(["--version"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("0.1.0", run.Stdout);
    }

    [Fact]
    public void HeadlessRunExitsZeroAndLeavesPreferencesAndLog()
    {
        // Neither level exists yet, so the program has to create the parent as well; the cleanup
        // deletes from that parent down.
        string dir = Path.Combine(Path.GetTempPath(), $"bandsplat-data-{Guid.NewGuid():N}", "nested");
        try
        {
            var run = ProgramRun.Start(["--headless", "--frames", "120", "--data-dir", dir, "--seed", "7"], NoDisplay);

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.True(File.Exists(Path.Combine(dir, "prefs.json")), run.ToString());
            Assert.StartsWith("{", File.ReadAllText(Path.Combine(dir, "prefs.json")).TrimStart());
            string log = File.ReadAllText(Path.Combine(dir, "log.txt"));
            Assert.Contains("seed 7", log);
            Assert.Contains("after 120 frames", log);
            Assert.Contains("seed 7", run.Stderr);
            Assert.Equal("", run.Stdout);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }

    [Fact]
    public void A_bot_run_that_wins_and_pays_levels_leaves_the_terminal_silent_and_logs_no_error()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"bandsplat-quiet-{Guid.NewGuid():N}");
        try
        {
            // Two levels won and paid: the band target is logged twice, as information.
            var run = ProgramRun.Start(["--headless", "--autoplay", "--ads", "none", "--frames", "3600", "--seed", "1", "--data-dir", dir], NoDisplay, quiet: true);

            Assert.True(run.ExitCode == 0, run.ToString());
            // Without --verbose the information lines reach only the log, where the next checks
            // look for them.
            Assert.Equal("", run.Stderr);
            string[] log = File.ReadAllLines(Path.Combine(dir, "log.txt"));
            // Matches a whole line of the array, not a part of one.
            Assert.Contains("[info] band target 18", log);
            Assert.DoesNotContain(log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each row is DISPLAY, WAYLAND_DISPLAY and the text expected in the error; null removes the
    /// variable, and an empty DISPLAY must give the same message as none.
    /// </summary>
    public static TheoryData<string?, string?, string> MissingDisplays => new()
    {
        { null, null, DisplayCheck.NoDisplayMessage },
        { "", null, DisplayCheck.NoDisplayMessage },
        // Named but nobody listening: raylib would crash in InitWindow.
        { ":4093", null, "cannot reach the X display ':4093'" },
        { null, "wayland-0", "Wayland needs XWayland" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void WithoutADisplayPrintsOneLineAndFails(string? display, string? wayland, string expected)
    {
        // Only named here, not created, so finding it afterwards would mean the program made it.
        string dir = Path.Combine(Path.GetTempPath(), $"bandsplat-data-{Guid.NewGuid():N}");
        var run = ProgramRun.Start(["--frames", "5", "--data-dir", dir], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(run.ExitCode == 1, run.ToString());
        // Holds even with --verbose added: no information line may come before the failure.
        Assert.Single(run.ErrorLines);
        Assert.Contains(expected, run.ErrorLines[0]);
        Assert.Equal("", run.Stdout);
        // Nothing was set up before the check.
        Assert.False(Directory.Exists(dir));
    }
}
