/*
 * Checks the playback rules of ClipPlayer: when a clip starts, continues, restarts, wraps and
 * ends. Most tests play Slide, which moves x from 0 to 1 in one second, so the x position reads
 * directly as clip time; at sixty frames a second, 6 frames are 0.1. Play and Rewind write the
 * first pose during the call, and the frames run by the host then advance it. Starter lets a test
 * call Play from inside a frame.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Animation;

public sealed class ClipPlayerTests
{
    // One second from x = 0 to x = 1.
    private static AnimationClip Slide(ClipWrap wrap = ClipWrap.Once)
        => new AnimationClip("slide", wrap).AddPosition("", (0, Vector3.Zero), (1, Vector3.UnitX));

    /// <summary>
    /// The host is returned undisposed and belongs to the caller, which is why the tests bind it to
    /// a using variable.
    /// </summary>
    private static (HeadlessHost host, ClipPlayer player, Transform t) Build()
    {
        var host = new HeadlessHost(new Scene());
        var obj = host.Scene.CreateObject("thing");
        var player = obj.AddComponent<ClipPlayer>();
        return (host, player, obj.Transform);
    }

    [Fact]
    public void Play_samples_the_first_pose_at_once_and_ends_after_the_clip_length()
    {
        var (host, player, t) = Build();
        using var _ = host;
        // Starting away from the clip's first key makes it visible that Play itself writes the
        // pose, before a frame has run.
        t.LocalPosition = new Vector3(5, 5, 5);
        var clip = Slide();
        player.DefaultClip = clip;
        Assert.True(player.Play());
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        Assert.True(player.IsPlaying);
        Assert.True(player.IsPlayingClip(clip));

        // 58 frames are 0.967 s and 61 are 1.017 s. The checks stay clear of frame 60, where
        // rounding in the summed time could tip the result either way.
        host.RunFrames(58);
        Assert.True(player.IsPlaying);
        host.RunFrames(3);
        Assert.False(player.IsPlaying);
        Assert.False(player.IsPlayingClip(clip));
        Assert.Equal(1f, t.LocalPosition.X); // holds the exact last pose
    }

    [Fact]
    public void Under_half_time_scale_the_clip_takes_twice_as_long_unless_it_runs_unscaled()
    {
        var (host, player, t) = Build();
        using var _ = host;
        host.Scene.Time.TimeScale = 0.5f;
        player.Play(Slide());
        // At half speed 60 frames advance the clip by 0.5 s. After 118 frames it is at 0.983 s and
        // still playing; after 121 it is at 1.008 s and has ended.
        host.RunFrames(60);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        Assert.True(player.IsPlaying);
        host.RunFrames(58);
        Assert.True(player.IsPlaying);
        host.RunFrames(3);
        Assert.False(player.IsPlaying);

        // The scene still runs at half speed, so reaching 0.5 in 30 frames shows that this
        // playback ignores the time scale.
        player.UseUnscaledTime = true;
        player.Play(Slide());
        host.RunFrames(30);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Stop_leaves_the_pose_and_the_next_play_restarts_while_playing_again_continues()
    {
        var (host, player, t) = Build();
        using var _ = host;
        var clip = Slide();
        player.Play(clip);
        host.RunFrames(30);
        player.Play(clip); // already playing: runs on
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        host.RunFrames(6);
        Assert.Equal(0.6f, t.LocalPosition.X, 3);

        player.Stop();
        Assert.False(player.IsPlaying);
        host.RunFrames(10);
        Assert.Equal(0.6f, t.LocalPosition.X, 3);

        // The same clip was stopped at 0.6, and Play now begins at 0, whereas Play on a running
        // clip leaves its time alone.
        player.Play(clip);
        Assert.Equal(0f, t.LocalPosition.X);
        host.RunFrames(6);
        Assert.Equal(0.1f, t.LocalPosition.X, 3);

        player.PlayFromStart(clip); // restarts even though it is playing
        Assert.Equal(0f, t.LocalPosition.X);
        host.RunFrames(12);
        // Rewind goes from 0.2 back to the first pose at once and keeps the clip playing, so no
        // new Play is needed.
        player.Rewind();
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.True(player.IsPlaying);
        host.RunFrames(6);
        Assert.Equal(0.1f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void A_play_made_inside_a_frame_starts_moving_on_the_next_frame()
    {
        using var host = new HeadlessHost(new Scene());
        var obj = host.Scene.CreateObject("thing");
        var starter = obj.AddComponent<Starter>(); // runs before the player in each frame
        var player = obj.AddComponent<ClipPlayer>();
        var t = obj.Transform;
        var clip = Slide();
        starter.Act = () => player.Play(clip);
        host.RunFrame();
        // The player updates after the starter in this same frame, yet must not add the frame's
        // time to a clip that has just begun.
        Assert.Equal(0f, t.LocalPosition.X);
        starter.Act = null;
        // Six frames give exactly 0.1; counting the starting frame as well would give 7/60, about
        // 0.117.
        host.RunFrames(6);
        Assert.Equal(0.1f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Looping_clips_keep_playing_and_wrap_and_ping_pong_comes_back()
    {
        var (host, player, t) = Build();
        using var _ = host;
        player.Play(Slide(ClipWrap.Loop));
        host.RunFrames(90); // 1.5 s
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, t.LocalPosition.X, 3);

        player.Stop();
        player.Play(new AnimationClip("bounce", ClipWrap.PingPong).AddPosition("", (0, Vector3.Zero), (1, Vector3.UnitX)));
        // Past the one-second end the time is mirrored: 2 - 1.25 = 0.75.
        host.RunFrames(75); // 1.25 s: on the way back
        Assert.Equal(0.75f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Playing_another_clip_replaces_the_current_one_and_unknown_names_warn_once()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var host = new HeadlessHost(new Scene(log: log));
        var obj = host.Scene.CreateObject("ui");
        var player = obj.AddComponent<ClipPlayer>();
        var slide = player.AddClip(Slide());
        var grow = player.AddClip(new AnimationClip("grow").AddScale("", (0, Vector3.One), (0.5f, new Vector3(2))));

        Assert.True(player.Play("slide"));
        host.RunFrames(30);
        Assert.True(player.Play("grow"));
        Assert.False(player.IsPlayingClip(slide));
        Assert.True(player.IsPlayingClip(grow));
        // 40 frames are 0.667 s, beyond the half second of the grow clip, so it has ended and
        // holds its last scale.
        host.RunFrames(40);
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 3); // the slide's pose stays where it was left

        Assert.False(player.Play("nope"));
        // The second failed lookup still returns false but adds no second warning, which the count
        // below confirms.
        Assert.False(player.Play("nope"));
        Assert.Equal(1, sink.Count(LogLevel.Warning, "ClipPlayer on 'ui' has no clip named 'nope'."));
    }

    [Fact]
    public void Play_on_enable_restarts_the_default_clip_and_disabling_stops_it()
    {
        using var host = new HeadlessHost(new Scene());
        // The object is built outside the scene so that the clip and PlayOnEnable are set before
        // Add enables the player.
        var obj = new SceneObject("banner");
        var player = obj.AddComponent<ClipPlayer>();
        player.DefaultClip = Slide();
        player.PlayOnEnable = true;
        host.Scene.Add(obj);
        Assert.True(player.IsPlaying);
        host.RunFrames(30);

        obj.SetActive(false);
        Assert.False(player.IsPlaying);
        obj.SetActive(true);
        Assert.True(player.IsPlaying);
        // The slide was at 0.5 when the object was switched off, so 0 shows a restart rather than
        // a resume.
        Assert.Equal(0f, obj.Transform.LocalPosition.X);
    }

    private sealed class Starter : Component
    {
        /// <summary>
        /// Runs in every update while it is set, so a test that wants a single call must clear it
        /// after that frame.
        /// </summary>
        public Action? Act;
        protected override void OnUpdate() => Act?.Invoke();
    }
}
