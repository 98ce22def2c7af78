using System.Diagnostics;
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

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
        ["tap"] = BuildTapScene,
        ["burst"] = BurstFrameScene.Build,
        ["charge"] = BuildChargeScene,
        ["ball"] = BuildBallScene,
    };

    /// <summary>Bands the tap scene has resting on its fruit before measuring.</summary>
    public const int TapBandsOnFruit = 40;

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
        // "sound": the mixer renders every frame (to a sink that keeps nothing), as with a device or --audio-out;
        // the time it takes is reported beside the frame's.
        bool sound = args.Skip(2).Any(a => a.Equals("sound", StringComparison.OrdinalIgnoreCase));
        MixerTimer? mixer = null;
        if (sound)
        {
            mixer = new MixerTimer(host.Scene.Sounds.Mixer);
            host.Scene.Sounds.Mixer.AddSink(new MixerTimer.NullSink());
            host.PhaseObserver = mixer;
            // Every clip the scene can play is made before measuring, as a device's worker would.
            foreach (var item in host.Scene.Sounds.Items)
                foreach (var clip in item.Clips)
                    _ = clip.Samples;
            _ = MusicLoops.SharedHub.Samples;
            _ = MusicLoops.SharedPlay.Samples;
            // "twangs": a band's twang every few frames over the music, as while the finger is held.
            // (The sound board's record of plays grows to its limit meanwhile: that is what those frames allocate.)
            if (args.Skip(2).Any(a => a.Equals("twangs", StringComparison.OrdinalIgnoreCase)))
                host.Scene.AddObject("Twangs", new Twangs());
        }
        var result = Measure(host, frames, warmup: 600, mixer is null ? null : mixer.Reset);
        Console.WriteLine($"scene={name} frames={frames} ms/frame={result.MsPerFrame:F4} max ms={result.MaxMs:F3} bytes/frame={result.BytesPerFrame:F2} (total {result.TotalBytes} B over the steady frames)"
            + (mixer is null ? "" : $" mixer ms/frame={mixer.MsPerFrame:F4} voices/frame={mixer.VoicesPerFrame:F1}"));
        return 0;
    }

    public readonly record struct Result(double MsPerFrame, double MaxMs, double BytesPerFrame, long TotalBytes);

    /// <summary>Runs <paramref name="warmup"/> frames, then measures <paramref name="frames"/> more (<paramref name="measuring"/> is told when they start).</summary>
    public static Result Measure(HeadlessHost host, int frames, int warmup, Action? measuring = null)
    {
        host.RunFrames(warmup);
        measuring?.Invoke();
        GC.Collect();
        // The stopwatch is made before counting: it is the harness's, not the frame's.
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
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

    /// <summary>
    /// The whole tap-scheme game in play from the shipped content: started with a tap on the hub's
    /// Play button, then the finger held until <see cref="TapBandsOnFruit"/> bands rest on a fruit
    /// made too tough to burst, then lifted, so the measured frames fire nothing while the aimer
    /// sweeps, the fruit wobbles and the frenzy counter shows.
    /// </summary>
    internal static HeadlessHost BuildTapScene()
    {
        var (host, parts) = StartGame(content =>
        {
            foreach (var level in content.Levels.container.levels)
                if (level.explodableObject is { } fruit)
                    level.explodableObject = Unburstable(fruit);
        });
        var input = parts.Tap.Bands.InputHandler;
        if (!host.RunUntil(() => input.gameStarted, 1000))
            throw new InvalidOperationException("the tap scene did not start playing after the Play button");

        var spawner = parts.Tap.Bands.Spawner;
        var screen = host.Scene.Input.ScreenSize;
        RestBands(host, spawner, new Vector2(screen.X * 0.5f, screen.Y * 0.62f), TapBandsOnFruit);
        Console.WriteLine($"tap: {BandsResting(spawner)} bands on the fruit after {input.bandsShot} shots, pressure {parts.Tap.Pressure.currentPressure}");
        return host;
    }

    /// <summary>
    /// Shoots at <paramref name="_shootAt"/> until the bands resting and those still tightening make
    /// <paramref name="_count"/>, then lets them settle; a band that missed leaves, so it shoots again
    /// until exactly enough rest.
    /// </summary>
    internal static void RestBands(HeadlessHost _host, RubberBandSpawner _spawner, Vector2 _shootAt, int _count)
    {
        for (int round = 0; BandsResting(_spawner) < _count; round++)
        {
            if (round == 50)
                throw new InvalidOperationException($"only {BandsResting(_spawner)} bands came to rest on the fruit");
            _host.HoldFinger(_shootAt);
            _host.RunUntil(() => BandsResting(_spawner) + BandsTightening(_spawner) >= _count, 2_000);
            _host.ReleaseFinger();
            _host.RunUntil(() => BandsTightening(_spawner) == 0, 600);
        }
    }

    /// <summary>
    /// The first charge level of the shipped content, started from the hub, with the finger held
    /// down: a band charging all along (the fruit needs more hits than it gets), the timing bar
    /// running, the onlooker swaying.
    /// </summary>
    private static HeadlessHost BuildChargeScene()
    {
        var (host, parts) = StartOnly(ControlSchemes.Charge, level => level.forceToBreakRange = new Vector2(1000f, 1000f));
        if (!host.RunUntil(() => parts.Charge.Wiring.inPlay, 600))
            throw new InvalidOperationException("the charge scene did not start");
        var screen = host.Scene.Input.ScreenSize;
        host.HoldFinger(new Vector2(screen.X * 0.5f, screen.Y * 0.5f));
        if (!host.RunUntil(() => parts.Charge.Controller.isPressed, 600))
            throw new InvalidOperationException("the charge scene did not start charging");
        return host;
    }

    /// <summary>The first ball level of the shipped content, started from the hub, with the stick held up the board: the ball rolls, then leans on the far rim while the follow camera tracks it.</summary>
    private static HeadlessHost BuildBallScene()
    {
        var (host, parts) = StartOnly(ControlSchemes.Ball, _ => { });
        if (!host.RunUntil(() => parts.Ball.Wiring.inPlay, 600))
            throw new InvalidOperationException("the ball scene did not start");
        host.SetAxis("Vertical", 0.3f);
        return host;
    }

    // The game over the first level of one scheme alone, its Play button pressed.
    private static (HeadlessHost host, GameParts parts) StartOnly(string _scheme, Action<Level> _tune) =>
        StartGame(content =>
        {
            var level = content.Levels.container.levels.First(l => l.controlScheme == _scheme);
            _tune(level);
            content.Levels.container.levels = [level];
        });

    // The game from the shipped content as _edit leaves it, its Play button pressed.
    private static (HeadlessHost host, GameParts parts) StartGame(Action<GameContent> _edit)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        var content = GameContent.Load(FindContent(), log);
        _edit(content);

        var scene = new Scene(PreferenceStore.InMemory(), log, seed: 1);
        var host = new HeadlessHost(scene, rethrowHookExceptions: true);
        var screen = new Vector2(540, 960);
        host.SetScreenSize(screen);
        host.MovePointer(screen / 2);
        var parts = GameScene.Build(scene, content);
        host.RunFrame();
        host.Tap(parts.Play.Screens.MainMenu.PlayButton.GetComponent<UIRect>()!.ScreenRect.Center);
        return (host, parts);
    }

    private static int BandsResting(RubberBandSpawner _spawner)
    {
        int n = 0;
        foreach (var band in _spawner.spawnedRubberBands)
            if (!band.IsDestroyed && band.rightRayInfo.Collider is not null && band.Transform.LocalScale.X <= band.newBandSize)
                n++;
        return n;
    }

    private static int BandsTightening(RubberBandSpawner _spawner)
    {
        int n = 0;
        foreach (var band in _spawner.spawnedRubberBands)
            if (!band.IsDestroyed && band.Transform.LocalScale.X > band.newBandSize)
                n++;
        return n;
    }

    private static ExplodableObjectScriptable Unburstable(ExplodableObjectScriptable f) => f with { pressureToExplode = 1_000_000 };

    internal static string FindContent()
    {
        if (File.Exists(Path.Combine(GameContent.DefaultFolder, LevelLoader.FileName)))
            return GameContent.DefaultFolder;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, LevelLoader.FileName)))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content/levels.json beside or above the bench");
    }

    private sealed class Twangs : Component
    {
        private int _frame;

        protected override void OnUpdate()
        {
            if (++_frame % 8 == 0)
                Sounds.Play("Fire");
        }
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
