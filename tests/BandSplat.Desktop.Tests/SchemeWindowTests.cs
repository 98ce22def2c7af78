using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace BandSplat.Desktop.Tests;

// A charge level and a ball level in the real window, played by the bot: the charged band and the
// controls, the onlooker down after the burst, the idle prompt over the board and the ball at its goal.
// Child processes only: runs beside the in-process scene tests.
public sealed partial class SchemeWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Window = "360x640";

    // Two levels only: three hits burst the orange, then the marble run.
    private const string Levels = """
        {
          "levelSkyboxes": [
            { "skybox": "ZoneA", "top": "#7CC6FF", "bottom": "#E3F4FF" },
            { "skybox": "ZoneB", "top": "#4FA8F0", "bottom": "#CDEBC4" }
          ],
          "levels": [
            { "name": "Slingshot", "explodableObject": "orange", "levelBackgroundToSpawn": "KitchenScenery", "skybox": "ZoneA", "scheme": "charge", "forceToBreakRange": [3, 3] },
            { "name": "Marble", "explodableObject": null, "levelBackgroundToSpawn": "GardenScenery", "skybox": "ZoneB", "scheme": "ball" }
          ]
        }
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-scheme-window-").FullName;

    [GeneratedRegex(@"frame (\d+): (\w+)$")]
    private static partial Regex EventLine();

    // The charged band's red rubber; the orange's skin is far yellower and the table browner.
    private static bool IsBandRed((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G < 0.45f * p.R && p.B < 0.45f * p.R;

    // The mode button's purple face.
    private static bool IsModePurple((byte R, byte G, byte B, byte A) p) => p.B > 170 && p.R > 110 && p.R < 190 && p.G < 120;

    // The prompt's white hand (a little see-through over the board while fading) and the tray's felt green.
    private static bool IsHandWhite((byte R, byte G, byte B, byte A) p) => p.R > 215 && p.G > 215 && p.B > 215;

    // The goal pad's yellow ring, lit by nothing.
    private static bool IsGoalYellow((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 200 && p.B < 140;

    [SkippableFact]
    public void ChargeAndBallLevelsShowTheirBandCharacterPromptAndGoal()
    {
        display.Require();
        string content = Path.Combine(_dir, "content");
        ProgramRun.CopyContent(content);
        File.WriteAllText(Path.Combine(content, "levels.json"), Levels);
        string[] common = ["--autoplay", "--seed", "1", "--content-dir", content, "--log-events"];

        // A headless run finds the moments; the window, on a fixed step, reaches them on the same frames.
        var probe = ProgramRun.Start([.. common, "--headless", "--summary", "--frames", "2400", "--data-dir", Path.Combine(_dir, "probe")]);
        Assert.True(probe.ExitCode == 0, probe.ToString());
        using (var summary = JsonDocument.Parse(probe.Stdout.Trim().Split('\n')[^1]))
        {
            var byScheme = summary.RootElement.GetProperty("levelsWonByScheme");
            Assert.Equal((0, 1, 1), (byScheme.GetProperty("tap").GetInt32(), byScheme.GetProperty("charge").GetInt32(), byScheme.GetProperty("ball").GetInt32()));
            Assert.Equal(2, summary.RootElement.GetProperty("levelsWon").GetInt32());
            // Each win's pay, and the frames away from the hub, counted under its own scheme: three
            // hits at the coin manager's 5 a band; the marble run is won but its card not yet
            // continued at the last frame, so nothing of it is paid.
            var coins = summary.RootElement.GetProperty("coinsByScheme");
            Assert.Equal((0, 15, 0), (coins.GetProperty("tap").GetInt32(), coins.GetProperty("charge").GetInt32(), coins.GetProperty("ball").GetInt32()));
            var frames = summary.RootElement.GetProperty("framesByScheme");
            Assert.Equal(0, frames.GetProperty("tap").GetInt32());
            Assert.InRange(frames.GetProperty("charge").GetInt32(), 60, 2400);
            Assert.InRange(frames.GetProperty("ball").GetInt32(), 60, 2400);
            Assert.True(frames.GetProperty("charge").GetInt32() + frames.GetProperty("ball").GetInt32() < 2400);
        }
        var events = Events(probe);
        var bursts = events.Where(e => e.name == "ObjectExploded").Select(e => e.frame).ToList();
        var resets = events.Where(e => e.name == "ResetGame").Select(e => e.frame).ToList();
        Assert.True(bursts.Count >= 2 && resets.Count >= 3, $"the bot did not finish both levels in 2400 frames:\n{probe}");
        int chargeStart = events.Where(e => e.name == "StartGame").Select(e => e.frame).ElementAt(1);
        int burst = bursts[0], goal = bursts[1], ballReset = resets[2];
        // The prompt watches only the joystick, and the bot rolls with the axes: it comes in six seconds after the reset.
        int promptFrame = ballReset + 400;
        Assert.True(goal > promptFrame + 10, $"the goal at frame {goal} came before the prompt at {promptFrame}");

        string Shot(string name) => Path.Combine(_dir, name + ".png");
        string At(int frame, string name) => string.Create(CultureInfo.InvariantCulture, $"{frame}:{Shot(name)}");
        var run = ProgramRun.Start(
            [
                // Every frame runs in the window; only every eighth and the four pictured are drawn.
                .. common, "--fixed-step", "--draw-every", "8", "--window", Window, "--data-dir", Path.Combine(_dir, "window"),
                "--frames", (goal + 40).ToString(CultureInfo.InvariantCulture),
                "--screenshot-at", At(chargeStart + 45, "charging"), "--screenshot-at", At(burst + 60, "fallen"),
                "--screenshot-at", At(promptFrame, "prompt"), "--screenshot-at", At(goal + 40, "goal"),
            ],
            display.ChildEnvironment(),
            TimeSpan.FromSeconds(240));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(events.Take(8), Events(run).Take(8));

        var charging = Png.Load(Shot("charging"));
        var fallen = Png.Load(Shot("fallen"));
        var prompt = Png.Load(Shot("prompt"));
        var atGoal = Png.Load(Shot("goal"));
        int w = charging.Width, h = charging.Height;

        // Charging: the red band stretched over the slingshot below the fruit, the mode button at the bottom.
        int band = new PixelMask(charging, IsBandRed).Count(w / 4, w * 3 / 4, h * 45 / 100, h * 80 / 100);
        int bandAfter = new PixelMask(fallen, IsBandRed).Count(w / 4, w * 3 / 4, h * 45 / 100, h * 80 / 100);
        Assert.True(band > 150 && bandAfter < band / 3, $"band red below the fruit: {band} while charging, {bandAfter} after the burst");
        int purple = new PixelMask(charging, IsModePurple).Count(0, w, h * 80 / 100, h);
        Assert.True(purple > 1500, $"mode button purple at the bottom: {purple}");

        // The prompt's hand over the lower board; none at the goal, where the level has ended.
        int hand = new PixelMask(prompt, IsHandWhite).Count(w / 4, w * 3 / 4, h * 55 / 100, h * 85 / 100);
        int handAtGoal = new PixelMask(atGoal, IsHandWhite).Count(w / 4, w * 3 / 4, h * 55 / 100, h * 85 / 100);
        Assert.True(hand > 300 && handAtGoal < hand / 2, $"hand white: {hand} with the prompt, {handAtGoal} at the goal");

        // At the goal the camera has closed in on its yellow pad.
        int pad = new PixelMask(atGoal, IsGoalYellow).Count(w / 5, w * 4 / 5, h / 4, h * 3 / 4);
        int padInPrompt = new PixelMask(prompt, IsGoalYellow).Count(w / 5, w * 4 / 5, h / 4, h * 3 / 4);
        Assert.True(pad > 1500 && pad > 2 * padInPrompt, $"goal yellow in the middle: {pad} at the goal, {padInPrompt} while rolling");
    }

    private static List<(int frame, string name)> Events(ProgramRun run)
    {
        var list = new List<(int, string)>();
        foreach (var line in run.ErrorLines)
        {
            var m = EventLine().Match(line);
            if (m.Success)
                list.Add((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value));
        }
        return list;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
