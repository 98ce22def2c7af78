using System.Text.Json;
using System.Text.RegularExpressions;

namespace BandSplat.Desktop.Tests;

// Every way out of the real program keeps progress: the run's last frame and a stop signal.
public sealed partial class QuitProcessTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"bandsplat-quit-{Guid.NewGuid():N}");

    /// <summary>
    /// The folder is made by the child process, so it may be missing if a test fails early.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_run_that_ends_on_the_level_complete_screen_stores_the_win()
    {
        // Find the bot's first burst, then end a fresh run a few frames after it, before Continue.
        var probe = ProgramRun.Start(["--headless", "--autoplay", "--seed", "1", "--log-events", "--frames", "3000", "--data-dir", Path.Combine(_dir, "probe")], NoDisplay);
        Assert.True(probe.ExitCode == 0, probe.ToString());
        // The search for the burst starts at this event, so an explosion logged earlier is not
        // taken for it.
        int frenzy = probe.Stderr.IndexOf(": FrenzyMode", StringComparison.Ordinal);
        Assert.True(frenzy > 0, probe.ToString());
        var burst = BurstLine().Match(probe.Stderr, frenzy);
        Assert.True(burst.Success, probe.ToString());
        // The same seed brings the second run to the burst on the same frame. A burst at frame 800
        // would make that run end after 805 frames.
        int end = int.Parse(burst.Groups[1].Value) + 5;

        string data = Path.Combine(_dir, "run");
        var run = ProgramRun.Start(["--headless", "--autoplay", "--seed", "1", "--frames", end.ToString(), "--data-dir", data, "--summary"], NoDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        var prefs = ReadPrefs(data);
        Assert.Equal(1, prefs.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(1, prefs.GetProperty("CurrentDisplayLevel").GetInt32());
        Assert.True(prefs.GetProperty("TotalCoins").GetInt32() > 0, run.ToString());
    }

    [Fact]
    public void A_stop_signal_ends_the_run_in_order_with_its_progress_stored()
    {
        using var game = LiveGame.Headless("--headless", "--autoplay", "--seed", "1", "--frames", "2000000000", "--data-dir", _dir, "--summary", "--log-events");
        // The first won level is paid in the frame of its Continue, before the next frame begins.
        Assert.True(game.WaitFor(l => l.EndsWith(": LevelSuccess", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), "the bot never finished a level");

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not stop on SIGTERM");
        string err = game.Stderr;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{err}");
        Assert.Contains("stopped by SIGTERM", err);

        // What the bot won is what the store holds, whatever moment the signal came at.
        string output = game.Stdout;
        using var summary = JsonDocument.Parse(output);
        var prefs = ReadPrefs(_dir);
        Assert.True(summary.RootElement.GetProperty("levelsWon").GetInt32() >= 1, output);
        Assert.Equal(summary.RootElement.GetProperty("levelsWon").GetInt32(), prefs.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(summary.RootElement.GetProperty("coins").GetInt32(), prefs.GetProperty("TotalCoins").GetInt32());
    }

    private static JsonElement ReadPrefs(string _folder)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "prefs.json")));
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.Clone();
    }

    [GeneratedRegex(@"frame (\d+): ObjectExploded")]
    private static partial Regex BurstLine();
}
