using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace BandSplat.Desktop.Tests;

// The bot playing the game's flow in the real window, with a fixed step so a frame number is a game moment.
// Only child processes on a display of its own, in a class of its own: it runs beside the fruit scenes
// and the in-process scene tests, not after them.
public sealed partial class BotWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-bot-window-").FullName;

    private static bool IsPlayOrange((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G > 115 && p.G < 160 && p.B < 60;

    // The bands' bright green; the hub's plant leaves are darker or greyer.
    private static bool IsBandGreen((byte R, byte G, byte B, byte A) p) => p.G > 150 && p.G > p.R + 90 && p.G > p.B + 70;

    // Orange skin and flesh, lit: strong red, some green, almost no blue (the table has far more blue).
    private static bool IsOrangeFruit((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 0.5f * p.R && p.B < 0.3f * p.R;

    private static bool IsCardWhite((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G > 235 && p.B > 225;

    [GeneratedRegex(@"frame (\d+): (\w+)$")]
    private static partial Regex EventLine();

    private string Data(string name) => Path.Combine(_dir, "data-" + name);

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
        // The moments the window run lasts to (it ends on the card, before Continue).
        Assert.Equal(moments.Where(m => m.Value <= completeFrame).ToDictionary(), FirstFrames(run));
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
