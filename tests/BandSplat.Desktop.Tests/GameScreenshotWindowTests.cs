/*
 * Runs the built program for 60 frames on the virtual display, has it save a screenshot, and
 * checks the picture's size and that it holds a variety of colours. Each case goes through Run,
 * which adds a data folder inside the test's own temporary directory, deleted on disposal.
 */
namespace BandSplat.Desktop.Tests;

// The game's first frames in the real window at the default size and a smaller one.
// Child processes only: runs beside the in-process scene tests.
public sealed class GameScreenshotWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-game-shot-").FullName;

    private ProgramRun Run(params string[] args)
        => ProgramRun.Start([.. args, "--data-dir", Path.Combine(_dir, "data")], display.ChildEnvironment());

    [SkippableTheory]
    [InlineData(null, 540, 960)]
    [InlineData("360x640", 360, 640)]
    public void GameScreenshotHasTheWindowSizeAndIsNotOneFlatColour(string? window, int width, int height)
    {
        display.Require();
        string shot = Path.Combine(_dir, "game.png");
        // A null window leaves the option out, so that case pins the program's default size, 540
        // by 960.
        string[] args = window is null ? ["--frames", "60", "--screenshot", shot] : ["--frames", "60", "--screenshot", shot, "--window", window];

        var run = Run(args);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        // Every seventh pixel each way is enough to tell a drawn scene from a blank one: at 540 by
        // 960 that is 78 columns by 138 rows, 10764 samples.
        for (int y = 0; y < png.Height; y += 7)
            for (int x = 0; x < png.Width; x += 7)
            {
                var p = png[x, y];
                colours.Add((p.R, p.G, p.B));
            }
        Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours sampled");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
