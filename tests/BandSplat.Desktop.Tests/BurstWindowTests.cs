using System.Globalization;
using System.Text.RegularExpressions;

namespace BandSplat.Desktop.Tests;

// The burst as the player sees it in the real window, with a fixed step so a frame number is a game moment.
[Collection("Scene")]
public sealed partial class BurstWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-burst-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Purple skin or the yellow flesh of the cut faces (as the fruit window tests see a plum).
    private static bool IsPlum((byte R, byte G, byte B, byte A) p)
        => (p.B >= p.R - 10 && p.G < 0.65f * p.R && p.R > 20 && p.B < 200) || (p.R > 150 && p.G > 0.6f * p.R && p.B < 0.3f * p.R);

    // Orange skin and flesh, lit: strong red, some green, almost no blue.
    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 0.5f * p.R && p.B < 0.3f * p.R;

    [GeneratedRegex(@"burst at frame (\d+)")]
    private static partial Regex BurstLine();

    // One run of a test scene, pictured at the frames given; returns the pictures and the burst's frame from the log.
    private (Dictionary<int, Png> Shots, int Burst) Run(string scene, int lastFrame, IEnumerable<int> frames)
    {
        string name = scene.Replace(':', '-');
        string Shot(int frame) => Path.Combine(_dir, $"{name}-{frame.ToString(CultureInfo.InvariantCulture)}.png");
        var wanted = frames.ToList();
        List<string> args = ["--test-scene", scene, "--fixed-step", "--draw-every", "8", "--seed", "1", "--window", "360x640",
            "--data-dir", Path.Combine(_dir, "data-" + name), "--frames", lastFrame.ToString(CultureInfo.InvariantCulture)];
        foreach (int frame in wanted)
            args.AddRange(["--screenshot-at", string.Create(CultureInfo.InvariantCulture, $"{frame}:{Shot(frame)}")]);
        var run = ProgramRun.Start([.. args], display.ChildEnvironment());
        Assert.True(run.ExitCode == 0, run.ToString());
        var burst = BurstLine().Match(run.Stdout + run.Stderr);
        Assert.True(burst.Success, run.ToString());
        return (wanted.ToDictionary(f => f, f => Png.Load(Shot(f))), int.Parse(burst.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    private static double Overlap(PixelMask a, PixelMask b)
    {
        int both = 0, either = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                bool pa = a[x, y], pb = b[x, y];
                if (pa && pb)
                    both++;
                if (pa || pb)
                    either++;
            }
        return either == 0 ? 0 : (double)both / either;
    }

    [SkippableFact]
    public void No_frame_after_the_burst_shows_the_cut_fruit_still_closed()
    {
        display.Require();
        // The burst comes at frame 19 (0.3 s after the first frame); pictures of the frames around it.
        var (shots, burst) = Run("fruit:Plum:burst", 26, Enumerable.Range(16, 11));
        Assert.InRange(burst, 17, 21);
        var whole = new PixelMask(shots[burst - 1], IsPlum);
        Assert.True(whole.Count() > 5000, $"no plum before the burst: {whole.Count()} px");
        for (int f = burst; f < burst + 5; f++)
        {
            double overlap = Overlap(whole, new PixelMask(shots[f], IsPlum));
            Assert.True(overlap < 0.75, $"frame {f} ({f - burst} after the burst) still covers the whole plum's outline: overlap {overlap:F2}");
        }
    }

    [SkippableFact]
    public void The_view_tightens_while_charging_and_juice_covers_the_screen_after_the_burst()
    {
        display.Require();
        // Rest at frame 3 (before the bands go on), the charging view from 0.3 s, the burst at 0.8 s; 1.2 s of game time
        // after it is 102 frames on (half speed for the first half second). The clean run is the
        // same scene without splats, so the two pictures differ exactly where the juice landed.
        var (shots, burst) = Run("fruit:Orange:splat", 160, [3, 44, 150]);
        var (clean, cleanBurst) = Run("fruit:Orange:splat-clean", 160, [150]);
        Assert.InRange(burst, 48, 52);
        Assert.Equal(burst, cleanBurst);

        // The orange's outline, over all its patches (the bands on it split it into several).
        int Width(Png png) => new PixelMask(png, IsOrange).Blobs(200).Aggregate((a, b) => a.Union(b)).Width;
        int rest = Width(shots[3]), charging = Width(shots[44]);
        Assert.True(charging > rest * 1.05, $"the orange is {rest} px wide at rest and {charging} px while charging");

        var withJuice = shots[150];
        var without = clean[150];
        int covered = 0, warmer = 0;
        for (int y = 0; y < withJuice.Height; y++)
            for (int x = 0; x < withJuice.Width; x++)
            {
                var a = withJuice[x, y];
                var b = without[x, y];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30)
                    continue;
                covered++;
                // Orange juice pulls a pixel towards orange, red up against blue (except where it
                // lands on the orange pieces themselves, a little less saturated than they are).
                if (a.R - a.B > b.R - b.B)
                    warmer++;
            }
        double share = (double)covered / (withJuice.Width * withJuice.Height);
        Assert.True(share > 0.2, $"splats cover only {share:P0} of the screen 1.2 s after the burst");
        Assert.True(warmer > covered * 0.65, $"only {warmer} of the {covered} px the splats cover turned towards orange");
    }
}
