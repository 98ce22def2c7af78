using System.Diagnostics;
using System.Numerics;
using BandSplat.Desktop;
using BandSplat.Engine;
using BandSplat.Game;
using Raylib_cs;

namespace BandSplat.Bench;

/// <summary>
/// Window benchmark of the game's renderer against a bare raylib loop drawing the same frames
/// (needs a display as large as the largest size:
/// <c>xvfb-run -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/BandSplat.Bench -- render</c>).
/// Real frames of the game (the hub, play with 40 bands, the burst, the level-complete card) are
/// drawn by the renderer once while it records what it issues; then the renderer draws the frame
/// again and again and the recording is replayed by raylib alone, in alternating blocks in one
/// window with the same flags (MSAA included), so both see the same machine. Prints per frame
/// kind and window size the medians, their ratio (renderer / bare), the triangles and meshes
/// drawn, and the main thread's median time before the swap (the draws handed to the driver).
/// Options: <c>--sizes 540x960,1080x1920</c>, <c>--blocks N</c>, <c>--frames N</c> (per block),
/// <c>--msaa on|off|auto</c>, <c>--shots DIR</c> (one picture of each, both ways),
/// <c>--scales 1,0.75,0.5</c> (the renderer's median at each render scale besides; the ratio is
/// taken at scale 1, as the bare loop draws at the window's size). With
/// <c>--shading</c> it times instead the recorded frames replayed with the game's per-vertex
/// lighting against the earlier per-pixel lighting (ratio per-vertex / per-pixel).
/// </summary>
public static class RenderBenchmark
{
    private const double Target = 1.10;
    private const int WarmFrames = 30;

    private delegate void Moment(GameMoments moments);

    private static readonly (string Name, Moment Advance)[] Moments =
    [
        ("hub", _ => { }),
        ("play-40-bands", m => m.ToPlay()),
        ("burst", m => m.ToBurst()),
        ("level-complete", m => m.ToLevelComplete()),
    ];

    public static int Run(string[] args)
    {
        var sizes = (Arg(args, "--sizes") ?? "540x960,1080x1920").Split(',').Select(s => WindowSize.TryParse(s, out var w) ? w : throw new ArgumentException($"--sizes takes WxH[,WxH], not '{s}'")).ToArray();
        // Many short blocks: on a shared machine the load drifts within seconds, and short turns
        // give both loops the same share of it.
        int blocks = int.TryParse(Arg(args, "--blocks"), out int b) && b > 0 ? b : 24;
        int blockFrames = int.TryParse(Arg(args, "--frames"), out int f) && f > 0 ? f : 6;
        string? shots = Arg(args, "--shots");
        float[] scales = (Arg(args, "--scales") ?? "1").Split(',').Select(t => RenderScale.TryParse(t, out float? v) && v is { } x ? x : throw new ArgumentException($"--scales takes 1, 0.75 and 0.5, not '{t}'")).ToArray();
        MsaaMode? msaaOption = Arg(args, "--msaa") is { } m ? AntiAliasing.TryParse(m, out var mode) ? mode : throw new ArgumentException($"--msaa takes on, off or auto, not '{m}'") : null;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        RaylibTrace.Install(log);
        bool msaa = AntiAliasing.Decide(msaaOption, PreferenceStore.InMemory(), log, AntiAliasing.ProbeMachine);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        RaylibTrace.CaptureRenderer(true);
        Raylib.InitWindow(sizes[0].Width, sizes[0].Height, "BandSplat render bench");
        RaylibTrace.CaptureRenderer(false);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        Console.WriteLine($"render: renderer {RaylibTrace.GlRenderer ?? "unknown"}, MSAA {(msaa ? "4x" : "off")}, {Environment.ProcessorCount} cores, " +
            $"{blocks} blocks of {blockFrames} frames each way per kind, alternating");

        bool shading = args.Contains("--shading");
        var renderer = new SceneRenderer(log);
        var replay = new RecordedFrameReplay();
        var perPixel = shading ? new RecordedFrameReplay(PerPixelShading.Create()) : null;
        bool allMet = true;
        try
        {
            foreach (var size in sizes)
            {
                Raylib.SetWindowSize(size.Width, size.Height);
                for (int i = 0; i < 3; i++)
                {
                    Raylib.BeginDrawing();
                    Raylib.EndDrawing();
                }
                var screen = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                using var moments = new GameMoments(screen, log);
                foreach (var (name, advance) in Moments)
                {
                    advance(moments);
                    var result = Measure(renderer, replay, perPixel, moments, blocks, blockFrames, shots is null ? null : Path.Combine(shots, $"{name}-{size.Width}x{size.Height}"), log);
                    if (perPixel is not null)
                    {
                        Console.WriteLine($"  {screen.X}x{screen.Y} {name,-15} per-vertex lighting median {result.Engine:F2} ms, per-pixel {result.Bare:F2} ms, ratio {result.Ratio:F3}; {result.Triangles} triangles");
                        continue;
                    }
                    bool met = result.Ratio <= Target;
                    allMet &= met;
                    Console.WriteLine($"  {screen.X}x{screen.Y} {name,-15} renderer median {result.Engine:F2} ms, bare raylib {result.Bare:F2} ms, ratio {result.Ratio:F3} " +
                        $"({(met ? "met" : "missed")} <= {Target:F2}); {result.Triangles} triangles, {result.Meshes} meshes; main thread before the swap {result.EngineSubmit:F2} ms, bare {result.BareSubmit:F2} ms; " +
                        $"renderer allocated {result.Allocated} B over {result.Frames} frames");
                    foreach (float scale in scales)
                    {
                        if (scale >= 1f)
                            continue;
                        // Alternating with scale 1, so both see the same load.
                        var (at, full) = MeasureScale(renderer, moments, scale, blocks, blockFrames);
                        Console.WriteLine($"  {screen.X}x{screen.Y} {name,-15} render scale {RenderScale.Name(scale)}: renderer median {at:F2} ms, at scale 1 {full:F2} ms, ratio {at / full:F3}");
                    }
                }
            }
            Console.WriteLine($"render: every ratio {(allMet ? "within" : "NOT within")} {Target:F2}");
            return 0;
        }
        finally
        {
            DrawRecording.Active = null;
            perPixel?.Dispose();
            replay.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private readonly record struct Result(double Engine, double Bare, double Ratio, int Triangles, int Meshes, long Allocated, int Frames, double EngineSubmit, double BareSubmit);

    // With perPixel, "engine" is the game's shader replayed and "bare" the per-pixel one.
    private static Result Measure(SceneRenderer renderer, RecordedFrameReplay replay, RecordedFrameReplay? perPixel, GameMoments moments, int blocks, int blockFrames, string? shots, Log log)
    {
        // The caches fill on the first frames; the recording is taken once they are warm. Both
        // loops mark the moment's moving things as moved each frame (it costs them the same).
        var scene = moments.Scene;
        Action drawEngine = () =>
        {
            moments.TouchMoving();
            renderer.Draw(scene);
        };
        Frames(drawEngine, WarmFrames, null);
        var recording = new DrawRecording();
        DrawRecording.Active = recording;
        Frames(drawEngine, 1, null);
        DrawRecording.Active = null;
        Action drawBare = () =>
        {
            moments.TouchMoving();
            replay.Draw(recording);
        };
        if (perPixel is not null)
        {
            drawEngine = drawBare;
            drawBare = () => perPixel.Draw(recording);
        }
        Frames(drawBare, WarmFrames, null);
        if (shots is not null)
        {
            Shot(drawEngine, shots + "-renderer.png", log);
            Shot(drawBare, shots + "-bare.png", log);
        }

        var engine = new List<double>(blocks * blockFrames);
        var bare = new List<double>(blocks * blockFrames);
        var engineSubmit = new List<double>(blocks * blockFrames);
        var bareSubmit = new List<double>(blocks * blockFrames);
        long allocated = 0;
        for (int i = 0; i < blocks; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(drawEngine, blockFrames, engine, engineSubmit);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Frames(drawBare, blockFrames, bare, bareSubmit);
        }
        double e = Median(engine), p = Median(bare);
        return new Result(e, p, e / p, recording.Triangles, recording.MeshDraws, allocated, engine.Count, Median(engineSubmit), Median(bareSubmit));
    }

    private static (double Scaled, double Full) MeasureScale(SceneRenderer renderer, GameMoments moments, float scale, int blocks, int blockFrames)
    {
        var scene = moments.Scene;
        Action scaled = () =>
        {
            moments.TouchMoving();
            renderer.Draw(scene, scale);
        };
        Action full = () =>
        {
            moments.TouchMoving();
            renderer.Draw(scene);
        };
        Frames(scaled, WarmFrames, null);
        var a = new List<double>(blocks * blockFrames);
        var b = new List<double>(blocks * blockFrames);
        for (int i = 0; i < blocks; i++)
        {
            Frames(scaled, blockFrames, a);
            Frames(full, blockFrames, b);
        }
        return (Median(a), Median(b));
    }

    // Each frame's whole time, and with submits its time on the main thread before the swap
    // (the draws handed to the driver, which rasterises at the swap on its own threads).
    private static void Frames(Action draw, int frames, List<double>? times, List<double>? submits = null)
    {
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            draw();
            Rlgl.DrawRenderBatchActive();
            submits?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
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

    private static string? Arg(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
