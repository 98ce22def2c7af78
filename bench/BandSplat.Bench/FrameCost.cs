using System.Diagnostics;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Bench;

/// <summary>
/// Frame-cost harness: steps a busy headless scene many frames and reports the logic cost per
/// frame and the bytes allocated per steady frame (after a warm-up).
/// </summary>
public static class FrameCost
{
    /// <summary>Builds the scene to measure; returns the host and a label.</summary>
    public static readonly Dictionary<string, Func<HeadlessHost>> Scenes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = BuildEngineScene,
    };

    public static int Run(string[] args)
    {
        string name = args.Length > 1 ? args[1] : "engine";
        int frames = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 10_000;
        if (!Scenes.TryGetValue(name, out var build))
        {
            Console.Error.WriteLine($"unknown scene '{name}'; known: {string.Join(", ", Scenes.Keys)}");
            return 2;
        }
        using var host = build();
        var result = Measure(host, frames, warmup: 600);
        Console.WriteLine($"scene={name} frames={frames} ms/frame={result.MsPerFrame:F4} max ms={result.MaxMs:F3} bytes/frame={result.BytesPerFrame:F2} (total {result.TotalBytes} B over the steady frames)");
        return 0;
    }

    public readonly record struct Result(double MsPerFrame, double MaxMs, double BytesPerFrame, long TotalBytes);

    /// <summary>Runs <paramref name="warmup"/> frames, then measures <paramref name="frames"/> more.</summary>
    public static Result Measure(HeadlessHost host, int frames, int warmup)
    {
        host.RunFrames(warmup);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        double max = 0;
        long last = 0;
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            long now = sw.ElapsedTicks;
            max = Math.Max(max, (now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(sw.Elapsed.TotalMilliseconds / frames, max, (double)allocated / frames, allocated);
    }

    /// <summary>Bodies settling and bouncing on a floor, looping particles, animated objects and a canvas of changing labels.</summary>
    private static HeadlessHost BuildEngineScene()
    {
        var scene = new Scene(seed: 1);
        var host = new HeadlessHost(scene, rethrowHookExceptions: true);
        var floor = scene.CreateObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var mat = new Material("m", Color.White);
        var box = MeshBuilder.Box(new Vector3(0.3f), Color.White);
        for (int i = 0; i < 60; i++)
        {
            var o = new SceneObject($"body{i}");
            o.Transform.Position = new Vector3((i % 8) * 0.5f - 2f, 1 + i / 8 * 0.5f, 0);
            o.AddComponent<MeshRenderer>().Mesh = box;
            o.GetComponent<MeshRenderer>()!.Material = mat;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            o.AddComponent<RigidBody>();
            o.AddComponent<Kicker>();
            scene.Add(o);
        }
        for (int i = 0; i < 3; i++)
        {
            var ps = scene.CreateObject($"ps{i}").AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.RateOverTime = 80;
            ps.GravityModifier = 1;
            ps.MaxParticles = 200;
            ps.Play();
        }
        var spin = new AnimationClip("spin", ClipWrap.Loop);
        spin.AddRotation("", (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)));
        var squash = new AnimationClip("squash");
        squash.AddScale("", (0f, Vector3.One), (0.1f, new Vector3(1.2f, 0.8f, 1.2f)), (0.2f, Vector3.One));
        for (int i = 0; i < 10; i++)
        {
            var o = new SceneObject($"anim{i}");
            var a = o.AddComponent<Animator>();
            a.AddState("Idle", spin);
            a.DefaultState = "Idle";
            a.AddReaction("Hit", squash);
            o.AddComponent<Hitter>();
            scene.Add(o);
        }
        var canvasObj = new SceneObject("canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UIRect>().Stretch();
        for (int i = 0; i < 10; i++)
        {
            var label = canvasObj.CreateChild($"label{i}");
            label.AddComponent<UIRect>();
            label.AddComponent<TextLabel>();
            label.AddComponent<Counter>();
        }
        scene.Add(canvasObj);
        return host;
    }

    private sealed class Kicker : Component
    {
        private RigidBody? _body;
        protected override void OnFirstFrame() => _body = GetComponent<RigidBody>();
        protected override void OnPhysicsStep()
        {
            if (Time.FrameCount % 120 == 0 && _body is not null)
                _body.AddForce(new Vector3(0, 200, 0));
        }
    }

    private sealed class Hitter : Component
    {
        private Animator? _animator;
        protected override void OnFirstFrame() => _animator = GetComponent<Animator>();
        protected override void OnUpdate()
        {
            if (Time.FrameCount % 20 == 0)
                _animator?.SetTrigger("Hit");
        }
    }

    private sealed class Counter : Component
    {
        private TextLabel? _label;
        protected override void OnFirstFrame() => _label = GetComponent<TextLabel>();
        protected override void OnUpdate() => _label?.SetNumber((int)(Time.FrameCount / 10), "n ");
    }
}
