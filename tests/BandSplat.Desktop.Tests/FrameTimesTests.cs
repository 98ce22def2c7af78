using System.Globalization;

namespace BandSplat.Desktop.Tests;

// --frame-times: one CSV line per frame of the real program, headless and in the window.
// Child processes only: runs beside the in-process scene tests.
public sealed class FrameTimesTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-frametimes-").FullName;

    [Fact]
    public void HeadlessRunWritesAHeaderAndOneLinePerFrame()
    {
        string csv = Path.Combine(_dir, "times.csv");
        var run = ProgramRun.Start(["--headless", "--frames", "30", "--seed", "1", "--frame-times", csv, "--data-dir", Path.Combine(_dir, "data")], NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var rows = Rows(csv);
        Assert.Equal(Enumerable.Range(1, 30), rows.Select(r => (int)r[0]));
    }

    [SkippableFact]
    public void WindowRunTimesTheDrawingAndTheSwap()
    {
        display.Require();
        string csv = Path.Combine(_dir, "window.csv");
        var run = ProgramRun.Start(["--test-scene", "shapes", "--frames", "12", "--frame-times", csv, "--data-dir", Path.Combine(_dir, "data")], display.ChildEnvironment());

        Assert.True(run.ExitCode == 0, run.ToString());
        var rows = Rows(csv);
        Assert.Equal(12, rows.Count);
        // Drawing and swapping a window frame take time; a mislabelled phase would leave them at zero.
        Assert.True(rows.Sum(r => r[2]) > 0 && rows.Sum(r => r[3]) > 0, "draw or swap never timed");
    }

    [SkippableFact]
    public void TheOverlayGraphsTheRecentFramesWithoutAllocating()
    {
        display.Require();
        string shot = Path.Combine(_dir, "overlay.png");
        var run = ProgramRun.Start(["--test-scene", "shapes", "--frames", "40", "--frame-overlay", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")], display.ChildEnvironment());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.ErrorLines, l => l.EndsWith("drawing allocated 0 bytes over 30 frames", StringComparison.Ordinal));
        var png = Png.Load(shot);
        // The top-left panel: bars of the drawing and the swap in the graph (how tall depends on the
        // machine's load), the dark panel and its legend below it.
        int panel = 0, draw = 0, swap = 0;
        for (int y = 16; y < 190; y++)
        {
            for (int x = 16; x < 420; x++)
            {
                var p = png[x, y];
                if (y >= 126 && p.R < 40 && p.G < 40 && p.B < 60)
                    panel++;
                if (p.B > 200 && p.R < 120 && p.G > 110 && p.G < 190)
                    draw++;
                if (p.R > 220 && p.G > 130 && p.G < 210 && p.B < 100)
                    swap++;
            }
        }
        Assert.True(panel > 1000 && draw > 10 && swap > 10, $"panel {panel}, draw {draw}, swap {swap} pixels");
    }

    [Fact]
    public void AFileThatCannotBeWrittenStopsTheRunWithAMessage()
    {
        string csv = Path.Combine(_dir, "no-such-folder", "times.csv");
        var run = ProgramRun.Start(["--headless", "--frames", "5", "--frame-times", csv, "--data-dir", Path.Combine(_dir, "data")], NoDisplay);

        // Exit 1 is kept for a missing display or a folder in use; a file that cannot be written is a bad value.
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(run.ErrorLines, l => l.StartsWith("bandsplat: cannot write the frame times to " + csv, StringComparison.Ordinal));
    }

    // Every line after the header: five numbers, none negative, and the parts within the whole.
    private static List<double[]> Rows(string csv)
    {
        var lines = File.ReadAllLines(csv);
        Assert.Equal("frame,logic_ms,draw_ms,swap_ms,total_ms", lines[0]);
        var rows = new List<double[]>();
        foreach (var line in lines.Skip(1))
        {
            var row = line.Split(',').Select(v => double.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(5, row.Length);
            Assert.All(row, v => Assert.True(v >= 0, line));
            Assert.True(row[1] + row[2] + row[3] <= row[4] + 0.002, $"parts exceed the total: {line}");
            rows.Add(row);
        }
        return rows;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
