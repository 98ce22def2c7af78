using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace BandSplat.Desktop.Tests;

// The game's own art and flow in the real window, with a fixed step so a frame number is a game moment.
// Only child processes on a display of its own: it runs beside the in-process scene tests, not after them.
public sealed partial class GameWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-game-window-").FullName;

    // Purple skin (blue at least as strong as red, little green) or the yellow flesh of the cut faces.
    private static bool IsPlumSkinOrFlesh((byte R, byte G, byte B, byte A) p)
        => (p.B >= p.R - 10 && p.G < 0.65f * p.R && p.R > 20 && p.B < 200) || (p.R > 150 && p.G > 0.6f * p.R && p.B < 0.3f * p.R);

    // The plum's wine-red juice, thick (red well above blue, little green) or thinly over the sky (red and blue
    // well above green, blue still bright). Neither the skin, the flesh, the sky nor the table passes.
    private static bool IsPlumJuice((byte R, byte G, byte B, byte A) p)
        => (p.R > 80 && p.R > p.B + 25 && p.G < 0.45f * p.R) || (p.R > p.G + 20 && p.B > p.G + 20 && p.B > 160);

    private static bool IsPlayOrange((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G > 115 && p.G < 160 && p.B < 60;

    // The bands' bright green; the hub's plant leaves are darker or greyer.
    private static bool IsBandGreen((byte R, byte G, byte B, byte A) p) => p.G > 150 && p.G > p.R + 90 && p.G > p.B + 70;

    // Orange skin and flesh, lit: strong red, some green, almost no blue (the table has far more blue).
    private static bool IsOrangeFruit((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 0.5f * p.R && p.B < 0.3f * p.R;

    private static bool IsCardWhite((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G > 235 && p.B > 225;

    [GeneratedRegex(@"frame (\d+): (\w+)$")]
    private static partial Regex EventLine();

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

        var pieces = burst.Blobs(1000);
        Assert.True(pieces.Count >= 3, $"only {pieces.Count} separate pieces: {string.Join("; ", pieces)}");
        var spread = pieces.Aggregate((a, b) => a.Union(b));
        Assert.True(spread.Width >= 1.5 * fruit.Width, $"pieces spread over {spread} only, the whole plum was {fruit}");
        Assert.True(pieces[0].Count < 0.8 * fruit.Count, $"the largest patch after the burst, {pieces[0]}, is nearly the whole plum {fruit}");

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

    [SkippableFact]
    public void BotWinsALevelInTheWindowAtTheSameMomentsAsHeadless()
    {
        display.Require();
        // A headless run finds the moments; with a fixed step the window has to reach them on the very same frames.
        // Without ads: the bot would take the end-of-level offer and cover the card with the sample ad.
        var probe = ProgramRun.Start(["--headless", "--autoplay", "--ads", "none", "--log-events", "--frames", "1800", "--seed", "1", "--data-dir", Data("probe")]);
        Assert.True(probe.ExitCode == 0, probe.ToString());
        var moments = FirstFrames(probe);
        Assert.True(moments.ContainsKey("StartGame") && moments.ContainsKey("FrenzyMode") && moments.ContainsKey("ObjectExploded"),
            $"the bot did not reach play, frenzy and the burst in 1800 frames:\n{probe}");
        int start = moments["StartGame"], frenzy = moments["FrenzyMode"], exploded = moments["ObjectExploded"];
        int hubFrame = start / 4, playFrame = (start + frenzy) / 2, burstFrame = exploded + 12, completeFrame = exploded + 150;
        string Shot(string name) => Path.Combine(_dir, name + ".png");
        string At(int frame, string name) => string.Create(CultureInfo.InvariantCulture, $"{frame}:{Shot(name)}");

        var run = ProgramRun.Start(
            [
                // Every frame runs in the window; only every eighth and the four pictured are drawn.
                "--autoplay", "--ads", "none", "--fixed-step", "--draw-every", "8", "--log-events", "--summary", "--seed", "1", "--data-dir", Data("window"),
                "--frames", completeFrame.ToString(CultureInfo.InvariantCulture),
                "--screenshot-at", At(hubFrame, "hub"), "--screenshot-at", At(playFrame, "play"),
                "--screenshot-at", At(burstFrame, "burst"), "--screenshot-at", At(completeFrame, "complete"),
            ],
            display.ChildEnvironment(),
            TimeSpan.FromSeconds(240));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(moments, FirstFrames(run));
        using (var summary = JsonDocument.Parse(run.Stdout.Trim().Split('\n')[^1]))
            Assert.True(summary.RootElement.GetProperty("levelsWon").GetInt32() >= 1, run.Stdout);

        var hub = Png.Load(Shot("hub"));
        var play = Png.Load(Shot("play"));
        var burst = Png.Load(Shot("burst"));
        var complete = Png.Load(Shot("complete"));
        int w = play.Width, h = play.Height;

        // The hub: the wide orange Play button in the lower half.
        var button = new PixelMask(hub, IsPlayOrange).Blobs(500).FirstOrDefault(b => b.MinY >= h / 2);
        Assert.True(button is { Count: > 10000 } && button.Width > 0.4 * w, $"no Play button in the hub's lower half: {button}");

        // Play: bands round the fruit in the middle of the screen, which the hub does not have.
        int bandsInPlay = new PixelMask(play, IsBandGreen).Count(w / 4, w * 3 / 4, h * 40 / 100, h * 65 / 100);
        int bandsInHub = new PixelMask(hub, IsBandGreen).Count(w / 4, w * 3 / 4, h * 40 / 100, h * 65 / 100);
        Assert.True(bandsInPlay > 3000 && bandsInHub < 300, $"band green round the fruit: {bandsInPlay} in play, {bandsInHub} in the hub");

        // The burst: fruit-coloured pieces far beyond the box the whole fruit filled.
        var playFruit = new PixelMask(play, IsOrangeFruit);
        var fruitBox = playFruit.Blobs(200).Where(b => b.MinX < w / 2 && b.MaxX > w / 2).Aggregate((a, b) => a.Union(b)).Grown(10);
        int outsideInPlay = playFruit.CountOutside(fruitBox);
        int outsideInBurst = new PixelMask(burst, IsOrangeFruit).CountOutside(fruitBox);
        Assert.True(outsideInBurst > 20000 && outsideInBurst > 3 * outsideInPlay,
            $"fruit colour outside the fruit's box {fruitBox}: {outsideInBurst} after the burst, {outsideInPlay} in play");

        // Level complete: the white score card in the middle and a button where play had the band bar.
        int cardInComplete = new PixelMask(complete, IsCardWhite).Count(w / 5, w * 4 / 5, h * 30 / 100, h * 60 / 100);
        int cardInPlay = new PixelMask(play, IsCardWhite).Count(w / 5, w * 4 / 5, h * 30 / 100, h * 60 / 100);
        Assert.True(cardInComplete > 40000 && cardInPlay < 20000, $"card white: {cardInComplete} on the end screen, {cardInPlay} in play");
        double buttonChange = MeanDifference(complete, play, w / 5, w * 4 / 5, h * 78 / 100, h * 88 / 100);
        Assert.True(buttonChange > 30, $"the button area changed by only {buttonChange:F1} per channel from play to the end screen");
    }

    private static Dictionary<string, int> FirstFrames(ProgramRun run)
    {
        var first = new Dictionary<string, int>();
        foreach (var line in run.ErrorLines)
        {
            var m = EventLine().Match(line);
            if (m.Success)
                first.TryAdd(m.Groups[2].Value, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        return first;
    }

    private static double MeanDifference(Png a, Png b, int x0, int x1, int y0, int y1)
    {
        long sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        return sum / (3.0 * (x1 - x0) * (y1 - y0));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
