using System.Diagnostics;
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Bench;

/// <summary>
/// Logic cost of every frame of a headless bot session from the shipped content (no window, so
/// only the game's own work is timed): the worst frames after the first second and what the game
/// was doing in them (level start, burst, screen change).
/// <c>dotnet run -c Release --project bench/BandSplat.Bench -- hitches [frames]</c>
/// </summary>
public static class HitchScan
{
    private const double Budget = 16.0;

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) && f > 60 ? f : 3_000;
        var log = new Log();
        var content = GameContent.Load(FrameCost.FindContent(), log);
        var scene = new Scene(PreferenceStore.InMemory(), log, seed: 1);
        using var host = new HeadlessHost(scene, rethrowHookExceptions: true);
        var screen = new Vector2(540, 960);
        host.SetScreenSize(screen);
        host.MovePointer(screen / 2);
        var moments = new Dictionary<long, string>();
        var build = Stopwatch.StartNew();
        var parts = GameScene.Build(scene, content, new GameSceneOptions { Autoplay = true });
        double buildMs = build.Elapsed.TotalMilliseconds;
        foreach (var e in new[] { Events.StartGame, Events.ObjectExploded, Events.LevelSuccess, Events.LevelFailed, Events.ResetGame, Events.LoadHub, Events.LoadLevel, Events.FrenzyMode })
        {
            var which = e;
            EventManager.StartListening(which, () => moments[scene.Time.FrameCount] = moments.TryGetValue(scene.Time.FrameCount, out var s) ? s + "+" + which : which.ToString());
        }

        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var after = times.Skip(60).ToArray();
        var sorted = (double[])after.Clone();
        Array.Sort(sorted);
        double p99 = sorted[(int)(0.99 * (sorted.Length - 1))];
        Console.WriteLine($"hitches: scene built in {buildMs:F1} ms; {frames} frames, bot won {parts.Bot!.LevelsWon} lost {parts.Bot.LevelsLost}; " +
            $"after the first second: median {sorted[sorted.Length / 2]:F3} ms, p99 {p99:F3} ms, max {sorted[^1]:F3} ms " +
            $"(budget {Budget} ms: {(sorted[^1] <= Budget ? "met" : "missed")}); first frame {times[0]:F1} ms");
        foreach (int i in Enumerable.Range(60, frames - 60).OrderByDescending(i => times[i]).Take(8).Order())
        {
            // A moment logged a frame or two either side names what the frame was doing.
            string what = string.Join(" ", Enumerable.Range(-2, 5).Select(d => moments.TryGetValue(i + 1 + d, out var m) ? $"{m}@{d:+0;-0;0}" : null).Where(s => s is not null));
            Console.WriteLine($"  frame {i + 1}: {times[i]:F2} ms {what}");
        }
        scene.Dispose();
        return 0;
    }
}
