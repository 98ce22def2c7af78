using System.Diagnostics;
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Bench;

/// <summary>
/// Logic cost of every frame of a headless session from the shipped content (no window, so only
/// the game's own work is timed): the worst frames after the first second and what the game was
/// doing in them (level start, burst, screen change, window).
/// <c>dotnet run -c Release --project bench/BandSplat.Bench -- hitches [frames]</c> lets the bot
/// play from the first level on; <c>hitches [frames] tour</c> first opens STATS (over a statistics
/// file of 1,008 levels) and the store from the hub, then lets the bot play a tap, a charge and a
/// ball level in turn, with their bursts, cards and sample ads. Run it without <c>-c Release</c>
/// to see the frames of the build <c>dotnet run</c> plays; <c>cold</c> leaves out the JIT
/// warm-up the window starts; <c>names</c> lists the methods compiled on the main thread in the
/// worst frames.
/// </summary>
public static class HitchScan
{
    private const double Budget = 8.0;

    public static int Run(string[] args)
    {
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) && f > 60 ? f : 3_000;
        bool tour = args.Contains("tour");
        // As the window does: the game's code compiled on a worker from the start ("cold": not).
        var warmUpClock = Stopwatch.StartNew();
        var warmUp = args.Contains("cold") ? Task.CompletedTask : JitWarmUp.Start(typeof(GameScene).Assembly, typeof(Scene).Assembly, typeof(Jitter2.World).Assembly);
        var log = new Log();
        var content = GameContent.Load(FrameCost.FindContent(), log);
        string? folder = null;
        var services = new ServicesOptions();
        if (tour)
        {
            // A tap, a charge and a ball level first, as they come in the list.
            var levels = content.Levels.container.levels;
            var order = new List<Level>();
            foreach (string scheme in ControlSchemes.Names)
                order.Add(levels.First(l => l.controlScheme == scheme));
            order.AddRange(levels.Where(l => !order.Contains(l)));
            content.Levels.container.levels = [.. order];
            folder = Directory.CreateTempSubdirectory("bandsplat-hitches").FullName;
            string file = Path.Combine(folder, PlayStatistics.FileName);
            WriteHistory(file, 1_008);
            services = new ServicesOptions { StatisticsFile = file };
        }
        var scene = new Scene(PreferenceStore.InMemory(), log, seed: 1);
        using var host = new HeadlessHost(scene, rethrowHookExceptions: true);
        var screen = new Vector2(540, 960);
        host.SetScreenSize(screen);
        host.MovePointer(screen / 2);
        var moments = new Dictionary<long, string>();
        var build = Stopwatch.StartNew();
        var parts = GameScene.Build(scene, content, new GameSceneOptions { Autoplay = true, Play = new PlaySceneOptions { Services = services } });
        double buildMs = build.Elapsed.TotalMilliseconds;
        foreach (var e in new[] { Events.StartGame, Events.ObjectExploded, Events.LevelSuccess, Events.LevelFailed, Events.ResetGame, Events.LoadHub, Events.LoadLevel, Events.FrenzyMode })
        {
            var which = e;
            EventManager.StartListening(which, () => Mark(moments, scene, which.ToString()));
        }
        var script = tour ? new Tour(host, parts, moments) : null;
        // Time on this thread's processor, not the clock: a shared machine's other work, which
        // takes the processor away between two readings, does not show as the game's.
        var times = new double[frames];
        var wall = new double[frames];
        var jitMs = new double[frames];
        var jitCount = new long[frames];
        bool adShown = false, cardShown = false;
        int gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        using var names = args.Contains("names") ? new JitNames { Thread = Environment.CurrentManagedThreadId } : null;
        if (names is not null)
            names.Thread = (int)OsThreadId();
        var frameStart = new DateTime[frames];
        var frameEnd = new DateTime[frames];
        double warmUpMs = 0;
        for (int i = 0; i < frames; i++)
        {
            // The frames here come as fast as they can, not 60 a second: the warm-up, which in
            // the window has the start-up and the hub's first seconds, is waited for.
            if (i == 60)
            {
                warmUp.GetAwaiter().GetResult();
                warmUpMs = warmUpClock.Elapsed.TotalMilliseconds;
            }
            script?.Step(i);
            Watch(moments, scene, "ad", parts.Play.Economy.Services.LocalAds is { IsShowing: true }, ref adShown);
            Watch(moments, scene, "card", parts.Play.Screens.LevelComplete.Controller.canvas is { Enabled: true }, ref cardShown);
            long start = Stopwatch.GetTimestamp();
            double cpu = ThreadCpuMs();
            int gcs = GC.CollectionCount(0);
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            frameStart[i] = DateTime.UtcNow;
            host.RunFrame();
            frameEnd[i] = DateTime.UtcNow;
            times[i] = ThreadCpuMs() - cpu;
            jitMs[i] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
            jitCount[i] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
            if (GC.CollectionCount(0) != gcs)
                Mark(moments, scene, $"GC{(GC.CollectionCount(2) > 0 && GC.CollectionCount(2) != gen2 ? 2 : GC.CollectionCount(1) != gen1 ? 1 : 0)}");
            gen1 = GC.CollectionCount(1);
            gen2 = GC.CollectionCount(2);
            wall[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Thread.Sleep(2000);
        var after = times.Skip(60).ToArray();
        var sorted = (double[])after.Clone();
        Array.Sort(sorted);
        double p99 = sorted[(int)(0.99 * (sorted.Length - 1))];
        var bot = parts.Bot!;
        string won = string.Join(" ", ControlSchemes.Names.Select(s => $"{s} {bot.LevelsWonWith(s)}"));
        Console.WriteLine($"hitches: scene built in {buildMs:F1} ms; {frames} frames, bot won {bot.LevelsWon} ({won}) lost {bot.LevelsLost}; " +
            $"after the first second: median {sorted[sorted.Length / 2]:F3} ms, p99 {p99:F3} ms, max {sorted[^1]:F3} ms, " +
            $"{after.Count(t => t > Budget)} frames over {Budget} ms (processor time of the main thread; by the clock max {wall.Skip(60).Max():F3} ms); first frame {times[0]:F1} ms; warm-up done {warmUpMs:F0} ms after the start ({JitWarmUp.Prepared} methods)");
        foreach (int i in Enumerable.Range(60, frames - 60).OrderByDescending(i => times[i]).Take(10).Order())
        {
            // A moment logged a frame or two either side names what the frame was doing.
            string what = string.Join(" ", Enumerable.Range(-2, 5).Select(d => moments.TryGetValue(i + 1 + d, out var m) ? $"{m}@{d:+0;-0;0}" : null).Where(s => s is not null));
            Console.WriteLine($"  frame {i + 1}: {times[i]:F2} ms ({wall[i]:F2} ms by the clock, {jitCount[i]} methods compiled in {jitMs[i]:F2} ms) {what}");
            if (names is not null)
                foreach (string name in names.Between(frameStart[i], frameEnd[i]))
                    Console.WriteLine($"      {name}");
        }
        scene.Dispose();
        if (folder is not null)
            Directory.Delete(folder, recursive: true);
        return 0;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int _clock, out TimeSpec _time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuClock = 3;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int OsThreadId();

    private static double ThreadCpuMs()
        => ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    private static void Watch(Dictionary<long, string> _moments, Scene _scene, string _what, bool _now, ref bool _was)
    {
        if (_now != _was)
            Mark(_moments, _scene, _what + (_now ? " on" : " off"));
        _was = _now;
    }

    private static void Mark(Dictionary<long, string> _moments, Scene _scene, string _what)
    {
        long frame = _scene.Time.FrameCount;
        _moments[frame] = _moments.TryGetValue(frame, out var s) ? s + "+" + _what : _what;
    }

    // A player's history: won and lost levels over the fruits and schemes, rolled over like the game's file.
    private static void WriteHistory(string _file, int _levels)
    {
        string[] fruits = ["orange", "apple", "plum", "lemon"];
        var lines = new List<string>();
        for (int i = 0; i < _levels; i++)
        {
            string status = i % 5 == 4 ? "Fail" : "Complete";
            lines.Add($$"""{"time":"2026-01-01T00:00:00.000Z","kind":"design","name":"StartLevel","value":{{i + 1}}}""");
            lines.Add($$"""{"time":"2026-01-01T00:00:00.000Z","kind":"progression","status":"{{status}}","progression01":"{{i + 1}}","progression02":"","progression03":"","fruit":"{{fruits[i % 4]}}","scheme":"{{ControlSchemes.Names[i % 3]}}","perfect":{{i % 9}},"good":3,"bad":1,"fail":0}""");
        }
        int half = lines.Count / 2;
        File.WriteAllLines(_file + ".1", lines.Take(half));
        File.WriteAllLines(_file, lines.Skip(half));
    }

    // Before the bot plays: STATS and the store opened from the hub and closed with their BACK buttons.
    private sealed class Tour(HeadlessHost _host, GameParts _parts, Dictionary<long, string> _moments)
    {
        private readonly (int frame, Func<Button?> button, string what)[] _taps =
        [
            (90, () => _parts.Play.Screens.MainMenu.StatisticsButton, "open STATS"),
            (150, () => Back(_parts.Play.Screens.MainMenu.StatisticsWindow), "close STATS"),
            (210, () => _parts.Play.Screens.MainMenu.StoreButton, "open store"),
            (270, () => Back(_parts.Play.Screens.MainMenu.StoreWindow), "close store"),
        ];

        private static Button? Back(UIWindowController _window)
        {
            var buttons = new List<Button>();
            _window.SceneObject.GetComponentsInChildren(buttons);
            foreach (var button in buttons)
                if (button.SceneObject.Name == "BackButton")
                    return button;
            return null;
        }

        public void Step(int _frame)
        {
            var bot = _parts.Bot!;
            if (_frame == 0)
                bot.Enabled = false;
            foreach (var (frame, button, what) in _taps)
            {
                if (_frame == frame)
                {
                    var pressed = button() ?? throw new InvalidOperationException($"no button to {what}");
                    _host.HoldFinger(pressed.GetComponent<UIRect>()!.ScreenRect.Center);
                    _moments[_host.Scene.Time.FrameCount + 1] = what;
                }
                else if (_frame == frame + 1)
                    _host.ReleaseFinger();
            }
            if (_frame == _taps[^1].frame + 30)
                bot.Enabled = true;
        }
    }
}
