/*
 * Checks tweens frame by frame on a headless scene, so each result can be worked out from the
 * number of frames run. A test starts a tween through Tween.To or Tween.FadeAlpha, runs the host,
 * then reads the value the setter wrote and the tween's state flags. Fades act on a Swatch
 * component, while the other tweens write to local variables. The frame counts rest on a host
 * frame of a sixtieth of a second, so 18 frames make 0.3 s.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Animation;

public sealed class TweenTests
{
    [Fact]
    public void Fade_goes_from_the_current_alpha_to_the_target_in_the_given_time_with_the_default_easing()
    {
        using var host = new HeadlessHost(new Scene());
        var swatch = host.Scene.CreateObject("prompt").AddComponent<Swatch>();
        swatch.Color = new Color(0.1f, 0.2f, 0.3f, 0.25f);
        int completions = 0;
        var fade = Tween.FadeAlpha(swatch, 1f, 0.3f);
        fade.OnComplete = () => completions++;

        Assert.Equal(0.25f, swatch.Color.A); // nothing moves before the first frame
        // Nine frames are 0.15 s of 0.3 s. Out-quad gives 1 - (1 - 0.5)² = 0.75 of the 0.75 still
        // to go, so alpha is 0.8125.
        host.RunFrames(9); // half the time: out-quad is three quarters of the way
        Assert.Equal(0.25f + 0.75f * 0.75f, swatch.Color.A, 3);
        host.RunFrames(8);
        Assert.False(fade.IsComplete);
        Assert.True(swatch.Color.A < 1f);
        // The 18th frame reaches 0.3 s. Alpha is compared without tolerance, so the last step must
        // write the end value itself and not a rounded neighbour.
        host.RunFrame();
        Assert.True(fade.IsComplete);
        Assert.Equal(1f, swatch.Color.A);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), swatch.Color);
        // Frames after the end show that the callback does not repeat and that the finished tween
        // has left the system.
        host.RunFrames(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenSystem.Of(host.Scene).Count);
    }

    [Fact]
    public void A_new_fade_replaces_a_running_one_on_the_same_target()
    {
        using var host = new HeadlessHost(new Scene());
        var swatch = host.Scene.CreateObject("prompt").AddComponent<Swatch>();
        swatch.Color = Color.White with { A = 0f };
        var fadeIn = Tween.FadeAlpha(swatch, 1f, 0.3f);
        host.RunFrames(6);
        float midway = swatch.Color.A;
        var fadeOut = Tween.FadeAlpha(swatch, 0f, 0.3f);
        Assert.True(fadeIn.IsKilled);
        host.RunFrames(6);
        Assert.True(swatch.Color.A < midway); // only the fade-out moves it now
        // With the six frames above this makes the fade-out's full 18. The replaced fade-in stays
        // incomplete, because being killed does not count as finishing.
        host.RunFrames(12);
        Assert.True(fadeOut.IsComplete);
        Assert.False(fadeIn.IsComplete);
        Assert.Equal(0f, swatch.Color.A);
    }

    [Fact]
    public void Tweens_follow_the_time_scale_unless_unscaled()
    {
        using var host = new HeadlessHost(new Scene());
        host.Scene.Time.TimeScale = 0.5f;
        float scaled = 0f, unscaled = 0f;
        var a = Tween.To(host.Scene, () => scaled, v => scaled = v, 10f, 1f, Easing.Linear);
        var b = Tween.To(host.Scene, () => unscaled, v => unscaled = v, 10f, 1f, Easing.Linear);
        b.UseUnscaledTime = true;
        // Sixty frames are one real second but half a scaled one, so the scaled tween stands at 10
        // * 0.5 = 5 and needs another sixty.
        host.RunFrames(60);
        Assert.Equal(5f, scaled, 2);
        Assert.True(b.IsComplete);
        Assert.Equal(10f, unscaled);
        host.RunFrames(60);
        Assert.True(a.IsComplete);
        Assert.Equal(10f, scaled);
    }

    [Fact]
    public void Killing_stops_where_it_is_killing_with_complete_jumps_to_the_end_and_a_destroyed_target_stops_it()
    {
        using var host = new HeadlessHost(new Scene());
        float v = 0f, w = 0f;
        bool completed = false;
        var kill = Tween.To(host.Scene, () => v, x => v = x, 1f, 1f, Easing.Linear);
        var finish = Tween.To(host.Scene, () => w, x => w = x, 1f, 1f, Easing.Linear);
        finish.OnComplete = () => completed = true;
        host.RunFrames(30);
        // Both tweens are halfway, at 0.5. A plain kill leaves the value there, while complete:
        // true writes the end value and calls OnComplete.
        kill.Kill();
        finish.Kill(complete: true);
        host.RunFrames(10);
        Assert.Equal(0.5f, v, 3);
        Assert.Equal(1f, w);
        Assert.True(completed);
        Assert.True(kill.IsKilled);

        var swatch = host.Scene.CreateObject("gone").AddComponent<Swatch>();
        var fade = Tween.FadeAlpha(swatch, 0f, 1f);
        host.RunFrames(10);
        float left = swatch.Color.A;
        float u = 0f;
        // The setter writes a local, so the target argument is what ties this tween to the
        // swatch's life. The swatch goes before another frame runs, which is why u stays 0.
        var owned = Tween.To(host.Scene, () => u, x => u = x, 1f, 1f, target: swatch);
        swatch.SceneObject.Destroy();
        host.RunFrames(10);
        Assert.True(fade.IsKilled);
        Assert.True(owned.IsKilled);
        Assert.Equal(left, swatch.Color.A);
        Assert.Equal(0f, u);
    }

    [Fact]
    public void A_throwing_setter_stops_its_tween_and_is_logged_when_the_scene_does_not_rethrow()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var host = new HeadlessHost(new Scene(log: log), rethrowHookExceptions: false);
        float ok = 0f;
        var bad = Tween.To(host.Scene, () => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = Tween.To(host.Scene, () => ok, x => ok = x, 1f, 1f);
        host.RunFrames(3);
        Assert.True(bad.IsKilled);
        Assert.True(ok > 0f);
        Assert.True(good.IsRunning);
        Assert.True(sink.Contains(LogLevel.Error, "boom"));
        // Three frames ran but one error was logged, so the throwing tween was dropped at its
        // first failure while its neighbour went on.
        Assert.Equal(1, sink.Entries.Count(e => e.Level == LogLevel.Error));
    }
}
