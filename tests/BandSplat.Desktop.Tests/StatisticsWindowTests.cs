using System.Globalization;

namespace BandSplat.Desktop.Tests;

// The statistics window in the real window, after a short run of the bot: STATS pressed on the
// hub by xdotool shows the plots drawn from the run's analytics file.
[Collection("RealTime")]
public sealed class StatisticsWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-statistics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static bool Near((byte R, byte G, byte B, byte A) _p, int _r, int _g, int _b)
        => Math.Abs(_p.R - _r) < 40 && Math.Abs(_p.G - _g) < 40 && Math.Abs(_p.B - _b) < 40;

    [SkippableFact]
    public void After_a_bot_run_STATS_on_the_hub_shows_the_runs_levels_and_bands()
    {
        display.Require();
        string data = Path.Combine(_dir, "data");
        var bot = ProgramRun.Start(["--headless", "--autoplay", "--frames", "3000", "--seed", "1", "--data-dir", data]);
        Assert.True(bot.ExitCode == 0, bot.ToString());

        string shot = Path.Combine(_dir, "stats.png");
        using var game = new LiveGame(display, "--seed", "1", "--frames", "900", "--data-dir", data, "--screenshot", shot);
        try
        {
            Assert.True(game.WaitFor(l => l.Contains(LiveGame.PressChannelOpen, StringComparison.Ordinal), TimeSpan.FromSeconds(60)), $"the press channel did not open\n{game.Stderr}");
            string window = display.GameWindow();
            // The hub's STATS button, at the default 540x960 window.
            display.Xdotool(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} 90 140"));
            Thread.Sleep(300);
            display.Xdotool("click 1");
            Assert.True(game.WaitFor(l => l.Contains("statistics: ", StringComparison.Ordinal), TimeSpan.FromSeconds(30)), $"the statistics window did not open\n{game.Stderr}");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), $"the window did not close after its frames\n{game.Stderr}");
        }
        finally
        {
            game.Kill();
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Stderr}");
        Assert.Contains("statistics: 1 won, 0 lost", game.Stderr, StringComparison.Ordinal);

        var png = Png.Load(shot);
        int w = png.Width;
        // The cream card over the room, and the grade bar across it with all four grades of the bot's bands.
        int cream = new PixelMask(png, p => Near(p, 0xFF, 0xF8, 0xEC)).Count(0, w, png.Height / 10, png.Height * 9 / 10);
        Assert.True(cream > w * png.Height / 3, $"cream card pixels: {cream}");
        // In the grade colours of the palette in use (the standard one), as the aim line and the words.
        (string name, int r, int g, int b)[] grades = [("perfect", 0x3D, 0xFF, 0x7A), ("good", 0xFF, 0xD2, 0x3F), ("bad", 0xFF, 0x9E, 0x3D), ("fail", 0xFF, 0x3B, 0x3B)];
        foreach (var (name, r, g, b) in grades)
        {
            int inBar = new PixelMask(png, p => Near(p, r, g, b)).Count(w / 10, w * 9 / 10, 697, 718);
            Assert.True(inBar > 100, $"{name} pixels in the grade bar: {inBar}");
        }
        // The won line climbs across the plot: green both low at its left and high at its right.
        var green = new PixelMask(png, p => Near(p, 0x2D, 0xBE, 0x60));
        Assert.True(green.Count(w / 8, w / 4, 260, 300) > 10 && green.Count(w * 3 / 4, w * 7 / 8, 170, 215) > 10,
            $"won line: {green.Count(w / 8, w / 4, 260, 300)} low left, {green.Count(w * 3 / 4, w * 7 / 8, 170, 215)} high right");
    }
}
