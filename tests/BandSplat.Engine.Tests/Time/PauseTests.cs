/*
 * Checks that pausing the scene clock freezes scaled time, real time, routine waits and physics,
 * and that everything carries on from the same point afterwards. One test runs a routine with
 * three kinds of wait and pauses it midway, while a second component that opts into paused updates
 * shows that frames still run. The other lets a ball fall, pauses, and compares its height. Frame
 * counts are chosen for 60 frames a second.
 */
using System.Collections;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Time;

public sealed class PauseTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> Marks = new();
        public int Updates;

        protected override void OnUpdate() => Updates++;

        /// <summary>
        /// Each mark is added only once the wait before it has ended, so the length of Marks tells
        /// which wait is pending.
        /// </summary>
        public IEnumerator Run()
        {
            yield return Wait.Seconds(1f);
            Marks.Add("scaled");
            yield return Wait.RealSeconds(0.5f);
            Marks.Add("real");
            yield return null;
            Marks.Add("frame");
        }
    }

    private sealed class PauseCard : Component
    {
        public int Updates;
        /// <summary>
        /// This override alone makes OnUpdate run on paused frames; Waiter lacks it and its count
        /// stands still.
        /// </summary>
        protected internal override bool UpdatesWhilePaused => true;
        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_paused_clock_holds_every_wait_where_it_was_and_only_pause_ui_updates()
    {
        using var host = new HeadlessHost(new Scene());
        var scene = host.Scene;
        var waiter = scene.CreateObject("waiter").AddComponent<Waiter>();
        var card = scene.CreateObject("card").AddComponent<PauseCard>();
        scene.Time.TimeScale = 0.5f;
        host.RunFrame();
        waiter.StartRoutine(waiter.Run());

        host.RunFrames(60); // half a scaled second at half speed
        double scaled = scene.Time.TimeSinceStart, real = scene.Time.UnscaledTimeSinceStart;
        int updates = waiter.Updates, cardUpdates = card.Updates;
        scene.Time.Paused = true;
        host.RunFrames(600);
        // Unscaled time stops too: a pause is not the same as a time scale of zero, which
        // real-time waits ignore.
        Assert.Equal((scaled, real), (scene.Time.TimeSinceStart, scene.Time.UnscaledTimeSinceStart));
        Assert.Equal((0f, 0f), (scene.Time.DeltaTime, scene.Time.UnscaledDeltaTime));
        Assert.Equal(0.5f, scene.Time.TimeScale);
        Assert.Empty(waiter.Marks);
        Assert.Equal(updates, waiter.Updates);
        Assert.Equal(cardUpdates + 600, card.Updates);

        scene.Time.Paused = false;
        // One scaled second at half speed takes 120 frames. With 60 run before the pause, 59 more
        // make 119, one short, and the next two carry it past the end.
        host.RunFrames(59);
        Assert.Empty(waiter.Marks); // the other half second is still owed
        host.RunFrames(2);
        Assert.Equal(["scaled"], waiter.Marks);
        // The real wait needs 30 frames whatever the time scale, so 28 are too few and at most 4
        // more finish it.
        host.RunFrames(28);
        Assert.Equal(["scaled"], waiter.Marks);
        Assert.True(host.RunUntil(() => waiter.Marks.Count == 2, 4));
        Assert.Equal(["scaled", "real"], waiter.Marks);

        // A frame wait does not pass while paused either.
        scene.Time.Paused = true;
        host.RunFrames(5);
        Assert.Equal(["scaled", "real"], waiter.Marks);
        scene.Time.Paused = false;
        host.RunFrame();
        Assert.Equal(["scaled", "real", "frame"], waiter.Marks);
    }

    [Fact]
    public void A_paused_clock_takes_no_physics_steps()
    {
        using var host = new HeadlessHost(new Scene());
        var body = host.Scene.CreateObject("ball");
        body.AddComponent(new SphereCollider { Radius = 0.5f });
        body.AddComponent(new RigidBody());
        // The ball must already be falling, so that an unchanged height shows the pause and not a
        // body at rest.
        host.RunFrames(5);
        float y = body.Transform.Position.Y;
        host.Scene.Time.Paused = true;
        host.RunFrames(30);
        Assert.Equal(y, body.Transform.Position.Y);
        host.Scene.Time.Paused = false;
        host.RunFrames(5);
        Assert.True(body.Transform.Position.Y < y, "the ball did not fall once the clock ran again");
    }
}
