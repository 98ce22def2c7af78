namespace BandSplat.Desktop.Tests;

// Stacked bands in the real window: where the bands lie on the fruit, the fruit's skin shows only
// in thin gaps. Tubes that sank into the skin and into each other left a sawtooth of skin
// between them (about 13% of the band area on the orange, where 1% shows now).
[Collection("Scene")]
public sealed class BandStackingWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-bands-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The orange's skin, lit: strong red, some green, almost no blue.
    private static bool IsSkin((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 80 && p.G < 190 && p.B < 90 && p.R - p.B > 120;

    // A graded or frenzy band: green, or pink.
    private static bool IsBand((byte R, byte G, byte B, byte A) p) => (p.G > 150 && p.R < 120 && p.B < 140) || (p.R > 200 && p.B > 120 && p.G < 150);

    [SkippableFact]
    public void Forty_bands_on_the_orange_leave_no_stripes_of_skin_between_them()
    {
        display.Require();
        string shot = Path.Combine(_dir, "bands.png");
        // Frame 1100 of the bot's first level, just before its burst: about forty bands on the orange.
        var run = ProgramRun.Start(["--autoplay", "--fixed-step", "--draw-every", "100", "--seed", "1", "--window", "540x960",
            "--data-dir", Path.Combine(_dir, "data"), "--frames", "1100", "--screenshot", shot], display.ChildEnvironment());
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = Png.Load(shot);
        // The fruit's part of the screen; in each column, the band area runs from its first band pixel to its last.
        const int x0 = 95, x1 = 445, y0 = 280, y1 = 720;
        var bands = new PixelMask(png, IsBand);
        var skin = new PixelMask(png, IsSkin);
        int area = 0, bare = 0;
        for (int x = x0 + (x1 - x0) / 8; x < x1 - (x1 - x0) / 8; x++)
        {
            int top = -1, bottom = -1;
            for (int y = y0; y < y1; y++)
                if (bands[x, y])
                {
                    if (top < 0)
                        top = y;
                    bottom = y;
                }
            if (top < 0)
                continue;
            area += bottom - top + 1;
            bare += skin.Count(x, x + 1, top, bottom + 1);
        }
        Assert.True(area > 20_000, $"no band area found ({area} pixels)");
        float share = (float)bare / area;
        Assert.True(share < 0.05f, $"skin shows on {share:P1} of the band area");
    }
}
