/*
 * Checks what becomes of an exception thrown by a component's hook. Thrower fails in one chosen
 * hook, and Live takes a ball carrying it through adding, frames, deactivation, reactivation and
 * destruction, so both theories run the same script for each name in Hooks. With rethrowing off,
 * the failure must end as a single logged error while the Recorders on the ball and its child see
 * a full lifecycle. Under the headless host's default it must reach the caller instead. The two
 * remaining tests cover failures during destruction and host disposal.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests;

public sealed class HookExceptionTests
{
    private sealed class HookFailure(string hook) : Exception($"{hook} failed");

    // Throws the first time the chosen hook runs, so each case expects exactly one report.
    private sealed class Thrower : Component
    {
        /// <summary>
        /// Must be set before the component joins a live object, because OnCreated and OnEnabled
        /// run inside AddComponent; hence the object initializers below.
        /// </summary>
        public string ThrowIn = "";
        public bool DestroyedHookRan;
        private bool _thrown;

        private void Maybe(string hook)
        {
            // Without the latch, OnUpdate would throw in all four frames of Live and OnEnabled on
            // both activations, giving several reports instead of one.
            if (hook != ThrowIn || _thrown)
                return;
            _thrown = true;
            throw new HookFailure(hook);
        }

        protected override void OnCreated() => Maybe(nameof(OnCreated));
        protected override void OnEnabled() => Maybe(nameof(OnEnabled));
        protected override void OnDisabled() => Maybe(nameof(OnDisabled));
        protected override void OnFirstFrame() => Maybe(nameof(OnFirstFrame));
        protected override void OnUpdate() => Maybe(nameof(OnUpdate));
        protected override void OnPhysicsStep() => Maybe(nameof(OnPhysicsStep));
        protected override void OnDestroyed()
        {
            // The flag is set after the possible throw, so it is true only when OnDestroyed ran to
            // its end.
            Maybe(nameof(OnDestroyed));
            DestroyedHookRan = true;
        }
        protected override void OnTriggerEntered(Collider other) => Maybe(nameof(OnTriggerEntered));
        protected override void OnContactBegan(Collider other) => Maybe(nameof(OnContactBegan));
    }

    /// <summary>
    /// These strings are compared with the nameof values in Thrower. A name that matches no hook
    /// would never throw, and both theories would fail for it.
    /// </summary>
    public static TheoryData<string> Hooks =>
    [
        "OnCreated", "OnEnabled", "OnDisabled", "OnFirstFrame", "OnUpdate", "OnPhysicsStep",
        "OnDestroyed", "OnTriggerEntered", "OnContactBegan",
    ];

    // A ball resting in a trigger and just into the floor: every hook runs within a few frames.
    // Then: deactivate, reactivate, destroy.
    private static void Live(HeadlessHost host, string hook, List<string> after, List<string> child)
    {
        var scene = host.Scene;
        var floor = new SceneObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        scene.Add(floor);
        var zone = new SceneObject("Zone");
        zone.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        scene.Add(zone);

        var ball = new SceneObject("Ball");
        // The floor's top is at -0.5 + 1/2 = 0 and the ball's bottom at 0.49 - 0.5 = -0.01, so
        // they overlap by 0.01 from the first physics step and contact needs no fall.
        ball.Transform.LocalPosition = new Vector3(0f, 0.49f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>();
        // Added before the Recorder, so on this object the throw comes ahead of the Recorder's
        // turn for the same hook. The child then shows whether the failure cuts off the rest of
        // the tree.
        ball.AddComponent(new Thrower { ThrowIn = hook });
        Recorder.On(ball, "after", after);
        Recorder.On(ball.CreateChild("Child"), "child", child);

        scene.Add(ball);
        host.RunFrames(3);
        ball.SetActive(false);
        ball.SetActive(true);
        host.RunFrame();
        Scene.Destroy(ball);
        host.RunFrame();
    }

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_throwing_hook_is_logged_once_by_name_and_the_objects_other_components_still_live(string hook)
    {
        var logs = new MemoryLogSink();
        var log = new Log();
        log.AddSink(logs);
        using var host = new HeadlessHost(new Scene(log: log), rethrowHookExceptions: false) { FrameDuration = 0.02f };
        List<string> after = [], child = [];

        Live(host, hook, after, child);

        var errors = logs.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.StartsWith($"Ball (Thrower) threw in {hook}: ", error.Message);
        Assert.Contains($"{hook} failed", error.Message);
        // Strips the tag, so "after:created" becomes "created".
        string[] hooks = [.. after.Select(e => e["after:".Length..])];
        // Distinct keeps the first occurrence of each name, which hides the repeated frames and
        // the second "enabled" but still checks the order in which the hooks first ran.
        Assert.Equal(["created", "enabled", "first", "physics", "update", "disabled", "destroyed"], hooks.Distinct());
        Assert.Equal(2, hooks.Count(h => h == "enabled"));
        Assert.Equal("destroyed", hooks[^1]);
        // With its tag swapped, the child's journal must equal the ball's entry for entry, repeats
        // included.
        Assert.Equal(after.Select(e => e.Replace("after:", "child:")), child);
    }

    [Fact]
    public void A_component_whose_disabled_hook_throws_while_destroyed_is_still_destroyed()
    {
        var log = new Log();
        using var host = new HeadlessHost(new Scene(log: log), rethrowHookExceptions: false);
        var obj = host.Scene.CreateObject("Thing");
        var thrower = obj.AddComponent(new Thrower { ThrowIn = "OnDisabled" });
        var journal = new List<string>();
        // The object is already live, so the Recorder's created and enabled hooks run inside
        // AddComponent, before On hands it this journal. That is why the list below starts at
        // "disabled".
        Recorder.On(obj, "r", journal);

        Scene.Destroy(obj);

        Assert.True(thrower.DestroyedHookRan);
        Assert.Equal(["r:disabled", "r:destroyed"], journal);
    }

    private sealed class SavesThenThrowsWhenDestroyed : Component
    {
        protected override void OnDestroyed()
        {
            Prefs.SetInt("TotalCoins", 42);
            throw new HookFailure(nameof(OnDestroyed));
        }
    }

    [Fact]
    public void A_teardown_hook_that_rethrows_still_leaves_the_store_written()
    {
        using var folder = new Storage.TempFolder();
        var scene = new Scene(new PreferenceStore(folder.PrefsFile));
        // Not in a using statement, since Dispose itself is the call expected to throw.
        var host = new HeadlessHost(scene);
        scene.AddObject("Saver", new SavesThenThrowsWhenDestroyed());
        host.RunFrame();

        Assert.Throws<HookFailure>(host.Dispose);

        Assert.True(scene.IsDisposed);
        // A second store reads the file afresh, so the value can only come from what was written
        // to disk.
        Assert.Equal(42, new PreferenceStore(folder.PrefsFile).GetInt("TotalCoins"));
    }

    [Theory]
    [MemberData(nameof(Hooks))]
    public void Under_the_headless_hosts_default_a_throwing_hook_reaches_the_caller(string hook)
    {
        using var host = new HeadlessHost(new Scene()) { FrameDuration = 0.02f };

        // The exception leaves Live at whichever call ran the hook: scene.Add for OnCreated,
        // SetActive(false) for OnDisabled, a frame for OnUpdate. The steps after it are not
        // reached.
        var thrown = Record.Exception(() => Live(host, hook, [], []));

        // IsType accepts the exact type only, so an exception wrapped in another would fail.
        var failure = Assert.IsType<HookFailure>(thrown);
        Assert.Equal($"{hook} failed", failure.Message);
    }
}
