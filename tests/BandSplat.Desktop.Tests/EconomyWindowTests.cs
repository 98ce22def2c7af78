using System.Globalization;
using System.Text.RegularExpressions;

namespace BandSplat.Desktop.Tests;

// What coins are for, in the real window: the bare hub, the end-of-level offer, the sample ad and
// the hub with its first item, at the frames a headless run of the bot finds for them.
public sealed partial class EconomyWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-economy-window-").FullName;

    // The rug's blue-violet border and centre; the wood, the walls and the sofa are far from it.
    private static bool IsRugBlue((byte R, byte G, byte B, byte A) p) => p.B > 120 && p.B > p.R + 50 && p.B > p.G + 45;

    // The purple of the offer's button.
    private static bool IsOfferPurple((byte R, byte G, byte B, byte A) p) => p.B > 170 && p.R > 100 && p.R < 190 && p.G < 130;

    // The sample ad's gold badge.
    private static bool IsBadgeGold((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 180 && p.G < 230 && p.B < 110;

    [GeneratedRegex(@"ads: sample ad for EorReward at frame (\d+)")]
    private static partial Regex AdLine();

    [GeneratedRegex(@"frame (\d+): StartGame$")]
    private static partial Regex StartLine();

    [SkippableFact]
    public void TheBotsFirstWinShowsTheOfferWatchesTheSampleAdAndFurnishesTheBareHub()
    {
        display.Require();
        var probe = ProgramRun.Start(["--headless", "--autoplay", "--log-events", "--frames", "4000", "--seed", "1", "--data-dir", Path.Combine(_dir, "probe")]);
        Assert.True(probe.ExitCode == 0, probe.ToString());
        int ad = Frame(probe, AdLine(), 1);
        // Play is pressed 2.25 s before the next level starts (its transition); just before that the
        // bot has done its shopping and the hub is on screen.
        int nextLevel = Frame(probe, StartLine(), 2);
        Assert.True(ad > 0 && nextLevel > ad, $"no offer taken or no second level in 4000 frames:\n{probe}");
        int shopped = nextLevel - 150;

        string Shot(string name) => Path.Combine(_dir, name + ".png");
        string At(int frame, string name) => string.Create(CultureInfo.InvariantCulture, $"{frame}:{Shot(name)}");
        int last = shopped;
        var run = ProgramRun.Start(
            [
                "--autoplay", "--fixed-step", "--draw-every", "8", "--seed", "1", "--data-dir", Path.Combine(_dir, "window"),
                "--frames", last.ToString(CultureInfo.InvariantCulture),
                // The bot reads the level-complete screen for half a second before it takes the offer.
                "--screenshot-at", At(30, "hub-bare"), "--screenshot-at", At(ad - 8, "offer"),
                "--screenshot-at", At(ad + 150, "sample-ad"), "--screenshot-at", At(last, "hub-first-item"),
            ],
            display.ChildEnvironment(),
            TimeSpan.FromSeconds(240));
        Assert.True(run.ExitCode == 0, run.ToString());

        var bare = Png.Load(Shot("hub-bare"));
        var offer = Png.Load(Shot("offer"));
        var sample = Png.Load(Shot("sample-ad"));
        var furnished = Png.Load(Shot("hub-first-item"));
        int w = bare.Width, h = bare.Height;

        // The rug lies on the room's floor, between the back wall and the upgrade row.
        int rugBefore = new PixelMask(bare, IsRugBlue).Count(w / 20, w * 19 / 20, h * 48 / 100, h * 57 / 100);
        int rugAfter = new PixelMask(furnished, IsRugBlue).Count(w / 20, w * 19 / 20, h * 48 / 100, h * 57 / 100);
        Assert.True(rugBefore < 200 && rugAfter > 3000, $"rug blue: {rugBefore} in the bare hub, {rugAfter} after the first purchase");

        int offerPurple = new PixelMask(offer, IsOfferPurple).Count(w / 4, w * 3 / 4, h * 64 / 100, h * 77 / 100);
        int purpleInAd = new PixelMask(sample, IsOfferPurple).Count(w / 4, w * 3 / 4, h * 64 / 100, h * 77 / 100);
        Assert.True(offerPurple > 5000 && purpleInAd < 1000, $"offer purple: {offerPurple} on the level-complete screen, {purpleInAd} under the sample ad");

        int badge = new PixelMask(sample, IsBadgeGold).Count(w / 10, w * 6 / 10, h * 3 / 100, h * 11 / 100);
        int badgeOnOffer = new PixelMask(offer, IsBadgeGold).Count(w / 10, w * 6 / 10, h * 3 / 100, h * 11 / 100);
        Assert.True(badge > 5000 && badgeOnOffer < 1000, $"sample-ad badge gold: {badge} under the ad, {badgeOnOffer} before it");
    }

    // The frame of the <paramref name="_nth"/> line matching <paramref name="_pattern"/>, counted from 1; -1 when there are fewer.
    private static int Frame(ProgramRun _run, Regex _pattern, int _nth)
    {
        foreach (var line in _run.ErrorLines)
            if (_pattern.Match(line) is { Success: true } m && --_nth == 0)
                return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return -1;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
