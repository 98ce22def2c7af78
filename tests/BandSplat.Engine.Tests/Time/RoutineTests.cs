/*
 * Checks when routines resume and what stops them, using a headless host that advances a fixed 60
 * frames a second. Runner's routines write a mark and the current frame number at each stage, and
 * the tests compare those marks or the distance between frames. Build makes the host and the
 * runner together, and each test disposes the host itself. Routines run inside StartRoutine up to
 * their first wait, so the first marks exist before another frame runs.
 */
using System.Collections;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Time;

public sealed class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Marks = new();
        /// <summary>
        /// Marks and Frames are paired by index, so this holds only while both grow together
        /// through Mark. It finds the first entry with that name and throws if the mark was never
        /// made, which also fails a test whose wait did not end.
        /// </summary>
        public long FrameOf(string mark) => Frames[Marks.IndexOf(mark)];
        public List<long> Frames = new();

        public void Mark(string m)
        {
            Marks.Add(m);
            Frames.Add(Time.FrameCount);
        }

        public IEnumerator WaitSeconds(float s)
        {
            Mark("start");
            yield return Wait.Seconds(s);
            Mark("done");
        }

        public IEnumerator WaitReal(float s)
        {
            yield return Wait.RealSeconds(s);
            Mark("real");
        }

        public IEnumerator NextFrames()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return Wait.EndOfFrame;
            Mark("c");
        }
    }

    /// <summary>
    /// The caller owns the host and has to dispose it, which the tests do with a discard-like using
    /// variable.
    /// </summary>
    private static (HeadlessHost host, Runner runner) Build()
    {
        var host = new HeadlessHost(new Scene());
        var runner = host.Scene.CreateObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// Expected frames are seconds / timeScale * 60: a quarter second at normal speed is 15, one
    /// second at double speed is 30.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 60)]  // one second at 60 fps
    [InlineData(0.5f, 1.0f, 120)] // half speed: a scaled second lasts two real seconds
    [InlineData(2.0f, 1.0f, 30)]
    [InlineData(1.0f, 0.25f, 15)]
    public void Timed_wait_follows_scaled_time(float timeScale, float seconds, int expectedFrames)
    {
        var (host, runner) = Build();
        using var _ = host;
        host.Scene.Time.TimeScale = timeScale;
        host.RunFrame();
        runner.StartRoutine(runner.WaitSeconds(seconds));
        Assert.Equal(new[] { "start" }, runner.Marks); // runs at once up to its first wait
        host.RunUntil(() => runner.Marks.Contains("done"), 1000);
        Assert.Equal(expectedFrames, runner.FrameOf("done") - runner.FrameOf("start"));
    }

    [Fact]
    public void Real_time_wait_ignores_time_scale()
    {
        var (host, runner) = Build();
        using var _ = host;
        // With scaled time standing still, only a wait on real time can end; 0.5 s is 30 frames.
        host.Scene.Time.TimeScale = 0f;
        host.RunFrame();
        runner.StartRoutine(runner.WaitReal(0.5f));
        // WaitReal makes no mark before its first wait, so the starting frame is read here
        // instead.
        long start = host.Scene.Time.FrameCount;
        host.RunUntil(() => runner.Marks.Contains("real"), 1000);
        Assert.Equal(30, runner.FrameOf("real") - start);
    }

    [Fact]
    public void Next_frame_resumes_after_updates_of_the_next_frame_and_end_of_frame_after_drawing()
    {
        var (host, runner) = Build();
        using var _ = host;
        var order = new List<string>();
        host.Draw = _ => order.Add($"draw{host.Scene.Time.FrameCount}");
        host.RunFrame();
        runner.StartRoutine(runner.NextFrames());
        // The routine has already marked "a" in this frame; the single frame run next must deliver
        // both "b" and "c".
        long f = host.Scene.Time.FrameCount;
        host.RunFrame();
        Assert.Equal(new[] { "a", "b", "c" }, runner.Marks);
        Assert.Equal(f, runner.FrameOf("a"));
        Assert.Equal(f + 1, runner.FrameOf("b"));
        Assert.Equal(f + 1, runner.FrameOf("c")); // same frame, at its end
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_routines_but_disabling_the_component_does_not()
    {
        var (host, runner) = Build();
        using var _ = host;
        host.RunFrame();
        runner.StartRoutine(runner.WaitSeconds(0.1f));
        // The wait lasts about 6 frames, so 10 are enough for it to finish although the component
        // is disabled.
        runner.Enabled = false;
        host.RunFrames(10);
        Assert.Contains("done", runner.Marks);

        runner.Marks.Clear();
        runner.Enabled = true;
        runner.StartRoutine(runner.WaitSeconds(0.1f));
        // Deactivating drops the routine for good: after reactivation 10 more frames pass and
        // "done" still does not appear.
        runner.SceneObject.SetActive(false);
        host.RunFrames(10);
        runner.SceneObject.SetActive(true);
        host.RunFrames(10);
        Assert.Equal(new[] { "start" }, runner.Marks);

        runner.Marks.Clear();
        runner.StartRoutine(runner.WaitSeconds(0.1f));
        runner.SceneObject.Destroy();
        host.RunFrames(10);
        Assert.Equal(new[] { "start" }, runner.Marks);
        // The scene's own count shows that the destroyed owner's routine was removed, not just
        // left silent.
        Assert.Equal(0, host.Scene.RoutineCount);
    }

    [Fact]
    public void Stop_all_routines_and_waiting_on_a_nested_routine()
    {
        var (host, runner) = Build();
        using var _ = host;
        host.RunFrame();
        IEnumerator Outer()
        {
            // Yielding the started routine holds Outer until the inner one ends, so "outer" has to
            // come after "done".
            yield return runner.StartRoutine(runner.WaitSeconds(0.05f));
            runner.Mark("outer");
        }
        runner.StartRoutine(Outer());
        host.RunFrames(10);
        Assert.Equal(new[] { "start", "done", "outer" }, runner.Marks);

        runner.Marks.Clear();
        runner.StartRoutine(runner.WaitSeconds(0.05f));
        runner.StartRoutine(runner.WaitSeconds(0.05f));
        // Both routines have made their "start" mark by now, and neither reaches "done".
        runner.StopAllRoutines();
        host.RunFrames(10);
        Assert.Equal(new[] { "start", "start" }, runner.Marks);
    }
}
