using System.Text.Json;

namespace BandSplat.Desktop.Tests;

// The X connection lost in the middle of a won level (the window killed by the server): the win
// is paid and stored as a stop signal would, and the program says so in one line.
[Collection("RealTime")]
public sealed class DisplayLossWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-displayloss-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void Killing_the_window_before_Continue_pays_and_stores_the_win()
    {
        display.Require();
        string data = Path.Combine(_dir, "data");
        string log = Path.Combine(data, "log.txt");
        using var game = new LiveGame(display, "--autoplay", "--window", "360x640", "--data-dir", data);
        try
        {
            // The bot takes the end-of-level offer's video first: the win waits for Continue meanwhile.
            Assert.True(LiveGame.WaitUntil(() => File.Exists(log) && Read(log).Contains("sample ad for EorReward", StringComparison.Ordinal), TimeSpan.FromSeconds(180)),
                $"the bot never won a level\n{game.Stderr}");
            Assert.DoesNotContain("\"CurrentLevel\": 1", File.Exists(Path.Combine(data, "prefs.json")) ? Read(Path.Combine(data, "prefs.json")) : "");
            display.Xdotool("windowkill " + display.GameWindow());
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), $"the program did not end when its display went\n{game.Stderr}");
        }
        finally
        {
            game.Stop();
        }

        string err = game.Stderr;
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.True(prefs.RootElement.TryGetProperty("CurrentLevel", out var level) && level.GetInt32() == 1, $"the win was not stored\n{err}");
        Assert.True(prefs.RootElement.GetProperty("TotalCoins").GetInt32() > 0, err);
        Assert.True(game.ExitCode == 1, $"exit {game.ExitCode}\n{err}");
        Assert.Contains("bandsplat: lost the connection to the X display; progress kept", err);
    }

    // The log is being written: read it past the writer.
    private static string Read(string _path)
    {
        using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
