using System.Globalization;

namespace BandSplat.Desktop.Tests;

// A quick tap of Escape in the real window, from xdotool, pauses play and the next one resumes it:
// the tap is shorter than a frame, so only the press channel sees it.
[Collection("RealTime")]
public sealed class PauseWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-pause-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void Escape_in_play_pauses_and_Escape_again_resumes()
    {
        display.Require();
        using var game = new LiveGame(display, "--log-events", "--data-dir", Path.Combine(_dir, "data"));
        try
        {
            Assert.True(game.WaitFor(l => l.Contains(LiveGame.PressChannelOpen, StringComparison.Ordinal), TimeSpan.FromSeconds(60)), $"the press channel did not open\n{game.Stderr}");
            string window = display.GameWindow();
            // The hub's Play button, at the default 540x960 window.
            display.Xdotool(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} 270 725"));
            Thread.Sleep(300);
            display.Xdotool("click 1");
            Assert.True(game.WaitFor(l => l.EndsWith(": StartGame", StringComparison.Ordinal), TimeSpan.FromSeconds(30)), $"play did not start\n{game.Stderr}");
            Thread.Sleep(1500);
            display.Xdotool("key Escape");
            Assert.True(game.WaitFor(l => l.EndsWith("paused", StringComparison.Ordinal), TimeSpan.FromSeconds(15)), $"Escape did not pause\n{game.Stderr}");
            Thread.Sleep(300);
            display.Xdotool("key Escape");
            Assert.True(game.WaitFor(l => l.EndsWith("resumed", StringComparison.Ordinal), TimeSpan.FromSeconds(15)), $"Escape did not resume\n{game.Stderr}");
        }
        finally
        {
            game.Stop();
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Stderr}");
    }
}
