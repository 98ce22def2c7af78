using System.Diagnostics;
using BandSplat.Desktop;
using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Bench;

/// <summary>
/// Window benchmark (needs a display: <c>xvfb-run dotnet run -c Release --project bench/BandSplat.Bench -- render</c>):
/// the engine's renderer against a bare raylib loop drawing the same content, in one run,
/// alternating blocks of frames so both see the same machine. Reports median frame times and
/// their ratio (engine / bare).
/// </summary>
public static class RenderBenchmark
{
    private const int Width = 540, Height = 960, WarmFrames = 120, BlockFrames = 100, Blocks = 10;
    private const double Target = 1.10;

    public static int Run(string[] args)
    {
        int blocks = args.Length > 1 && int.TryParse(args[1], out int b) && b > 0 ? b : Blocks;
        // "--shots DIR" also saves one frame of each, to check they draw the same picture.
        int shotsAt = Array.IndexOf(args, "--shots");
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        RaylibTrace.Install(log);
        Raylib.InitWindow(Width, Height, "BandSplat render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window");
            return 1;
        }
        Raylib.SetTargetFPS(0);

        var scene = RenderBenchScene.Build();
        var renderer = new SceneRenderer(log);
        var fonts = new FontSet(log);
        var bare = new RenderBareLoop(scene, fonts.Regular.Font);
        var engineTimes = new List<double>(blocks * BlockFrames);
        var bareTimes = new List<double>(blocks * BlockFrames);
        Action drawEngine = () => renderer.Draw(scene);
        Action drawBare = bare.Draw;
        try
        {
            Measure(drawEngine, WarmFrames, null);
            Measure(drawBare, WarmFrames, null);
            if (shots is not null)
            {
                Shot(drawEngine, Path.Combine(shots, "engine.png"), log);
                Shot(drawBare, Path.Combine(shots, "bare.png"), log);
            }
            long allocated = 0;
            for (int i = 0; i < blocks; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Measure(drawEngine, BlockFrames, engineTimes);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                Measure(drawBare, BlockFrames, bareTimes);
            }
            double engine = Median(engineTimes), plain = Median(bareTimes);
            double ratio = engine / plain;
            Console.WriteLine($"render {Width}x{Height}, {Environment.ProcessorCount} cores, {engineTimes.Count} frames each: " +
                $"engine median {engine:F3} ms (p90 {Percentile(engineTimes, 0.9):F3}), bare raylib median {plain:F3} ms (p90 {Percentile(bareTimes, 0.9):F3}), " +
                $"ratio {ratio:F3} (target <= {Target:F2}: {(ratio <= Target ? "met" : "missed")}); engine frames allocated {allocated} bytes");
            return 0;
        }
        finally
        {
            bare.Dispose();
            fonts.Dispose();
            renderer.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Measure(Action draw, int frames, List<double>? times)
    {
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
            times?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static void Shot(Action draw, string path, Log log)
    {
        Raylib.BeginDrawing();
        draw();
        Screenshot.Save(path, log);
        Raylib.EndDrawing();
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Round(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
