using System.Globalization;

namespace BandSplat.Desktop.Tests;

// The game's fruit art in the real window, with a fixed step so a frame number is a game moment.
// Only child processes on a display of its own: it runs beside the in-process scene tests, not after them.
public sealed class GameWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-game-window-").FullName;

    // Purple skin (blue at least as strong as red, little green) or the yellow flesh of the cut faces.
    private static bool IsPlumSkinOrFlesh((byte R, byte G, byte B, byte A) p)
        => (p.B >= p.R - 10 && p.G < 0.65f * p.R && p.R > 20 && p.B < 200) || (p.R > 150 && p.G > 0.6f * p.R && p.B < 0.3f * p.R);

    // The plum's wine-red juice, thick (red well above blue, little green) or thinly over the sky (red and blue
    // well above green, blue still bright). Neither the skin, the flesh, the sky nor the table passes.
    private static bool IsPlumJuice((byte R, byte G, byte B, byte A) p)
        => (p.R > 80 && p.R > p.B + 25 && p.G < 0.45f * p.R) || (p.R > p.G + 20 && p.B > p.G + 20 && p.B > 160);

    private string Data(string name) => Path.Combine(_dir, "data-" + name);

    // One run of a fruit test scene, pictured at each of the frames given (in increasing order);
    // the frames in between run undrawn.
    private Png[] FruitShots(string scene, params int[] frames)
    {
        string name = scene.Replace(':', '-');
        string Shot(int frame) => Path.Combine(_dir, $"{name}-{frame.ToString(CultureInfo.InvariantCulture)}.png");
        List<string> args = ["--test-scene", scene, "--fixed-step", "--draw-every", "8", "--seed", "1", "--data-dir", Data(name),
            "--frames", frames[^1].ToString(CultureInfo.InvariantCulture)];
        foreach (int frame in frames)
            args.AddRange(["--screenshot-at", string.Create(CultureInfo.InvariantCulture, $"{frame}:{Shot(frame)}")]);
        var run = ProgramRun.Start([.. args], display.ChildEnvironment());
        Assert.True(run.ExitCode == 0, run.ToString());
        return [.. frames.Select(f => Png.Load(Shot(f)))];
    }

    [SkippableFact]
    public void BurstFruitLiesInPiecesOnTheTableWithItsJuiceAround()
    {
        display.Require();
        // The burst comes about 0.3 s in: 40 frames is a little later, with the splash in the air;
        // by frame 150 the pieces have landed apart on the table.
        var wholePng = FruitShots("fruit:Plum:whole", 40)[0];
        var whole = new PixelMask(wholePng, IsPlumSkinOrFlesh);
        var burstShots = FruitShots("fruit:Plum:burst", 40, 150);
        var burstPng = burstShots[0];
        var burst = new PixelMask(burstShots[1], IsPlumSkinOrFlesh);
        var juice = new PixelMask(burstPng, IsPlumJuice);

        var wholeBlobs = whole.Blobs(150);
        Assert.True(wholeBlobs.Count == 1, $"the whole plum should be one patch: {string.Join("; ", wholeBlobs)}");
        var fruit = wholeBlobs[0];
        Assert.True(fruit.Contains(whole.Width / 2, fruit.MinY) && fruit.Count > 20000, $"the whole plum {fruit} should sit at the centre");
        Assert.Equal(0, new PixelMask(wholePng, IsPlumJuice).Count());

        // Thrown hard, the pieces land all over the table top, some overlapping on screen.
        var pieces = burst.Blobs(1000);
        Assert.True(pieces.Count >= 2, $"only {pieces.Count} separate patches of pieces: {string.Join("; ", pieces)}");
        var spread = pieces.Aggregate((a, b) => a.Union(b));
        Assert.True(spread.Width >= 1.5 * fruit.Width, $"pieces spread over {spread} only, the whole plum was {fruit}");
        int away = burst.CountOutside(fruit.Grown(20));
        Assert.True(away >= fruit.Count / 2, $"only {away} px of pieces lie away from where the plum {fruit} stood");

        int juiceAway = juice.CountOutside(fruit.Grown(20));
        Assert.True(juice.Count() >= 2000 && juiceAway >= 200, $"{juice.Count()} juice pixels, {juiceAway} of them away from where the plum stood");
    }

    [SkippableFact]
    public void WobbleSquashesAndStretchesTheFruit()
    {
        display.Require();
        var rest = new PixelMask(FruitShots("fruit:Plum:whole", 2)[0], IsPlumSkinOrFlesh).Blobs(150)[0];
        // Frame 64 is just after a hit (squashed), 72 at the rebound (stretched).
        var wobble = FruitShots("fruit:Plum:wobble", 64, 72);

        var low = new PixelMask(wobble[0], IsPlumSkinOrFlesh).Blobs(150)[0];
        var high = new PixelMask(wobble[1], IsPlumSkinOrFlesh).Blobs(150)[0];
        int Height(Blob b) => b.MaxY - b.MinY + 1;
        Assert.True(Height(low) < 0.93 * Height(rest) && low.Width > rest.Width, $"not squashed: {low}, at rest {rest}");
        Assert.True(Height(high) > 1.05 * Height(rest) && high.Width < rest.Width, $"not stretched: {high}, at rest {rest}");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
