/*
 * Checks the arithmetic beneath playback: easing curves, sampling of keyed tracks, and the mapping
 * of playback time into a clip. Most tests call Ease, a track's Sample or WrapTime directly with a
 * chosen time, so no scene or frame clock is involved. The last test joins the pieces by playing a
 * clip through a ClipPlayer and checking what reaches child transforms and swatches.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Animation;

public sealed class ClipSamplingTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added easing is held to the same end-point
    /// rules without a change here.
    /// </summary>
    public static TheoryData<Easing> AllEasings()
    {
        var data = new TheoryData<Easing>();
        foreach (var e in Enum.GetValues<Easing>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEasings))]
    public void Every_easing_starts_at_zero_ends_at_one_and_clamps_outside(Easing easing)
    {
        Assert.Equal(0f, Ease.Evaluate(easing, 0f));
        Assert.Equal(1f, Ease.Evaluate(easing, 1f));
        Assert.Equal(0f, Ease.Evaluate(easing, -0.5f));
        Assert.Equal(1f, Ease.Evaluate(easing, 3f));
        // NaN compares false with everything and can slip past a plain range check, so the result
        // for it is pinned to 0.
        Assert.Equal(0f, Ease.Evaluate(easing, float.NaN));
        // Continuous into the end: no jump just before 1.
        Assert.InRange(Ease.Evaluate(easing, 0.9999f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The quadratic cases follow by hand: OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutQuad at 0.25
    /// is 2 × 0.25² = 0.125, mirrored at 0.75 to 0.875. OutBounce first touches the end value at
    /// 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.5f, 0.5f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Easing.InOutSine, 0.5f, 0.5f)]
    [InlineData(Easing.OutBounce, 1f / 2.75f, 1f)]
    public void Easings_have_their_shape_at_known_points(Easing easing, float t, float expected)
        => Assert.Equal(expected, Ease.Evaluate(easing, t), 4);

    [Fact]
    public void Overshooting_easings_pass_the_end_in_between_and_the_default_is_out_quad()
    {
        Assert.True(Max(Easing.OutBack) > 1.05f);
        Assert.True(Max(Easing.OutElastic) > 1.05f);
        // A bounce falls back from the end instead of passing it; the small margin allows for
        // float rounding.
        Assert.True(Max(Easing.OutBounce) <= 1.0001f);
        Assert.Equal(Easing.OutQuad, Ease.Default);

        static float Max(Easing e)
        {
            float m = 0f;
            // Steps of 0.01 over the whole range are fine enough to catch an overshoot of more
            // than 0.05.
            for (int i = 0; i <= 100; i++)
                m = MathF.Max(m, Ease.Evaluate(e, i / 100f));
            return m;
        }
    }

    [Fact]
    public void Track_holds_its_ends_hits_every_key_and_eases_between_them()
    {
        var clip = new AnimationClip("squash")
            .AddScale("", (0, Vector3.One), (0.1f, new Vector3(1.2f, 0.8f, 1.2f), Easing.OutQuad), (0.3f, Vector3.One));
        var track = clip.Tracks[0];
        // No length was given, so the clip takes it from its last key.
        Assert.Equal(0.3f, clip.Length);

        // Samples come back as a Vector4 whatever the track holds; a scale fills X, Y and Z and
        // leaves W at 0.
        Assert.Equal(new Vector4(1, 1, 1, 0), track.Sample(-1f));
        Assert.Equal(new Vector4(1.2f, 0.8f, 1.2f, 0), track.Sample(0.1f));
        Assert.Equal(new Vector4(1, 1, 1, 0), track.Sample(0.3f));
        Assert.Equal(new Vector4(1, 1, 1, 0), track.Sample(5f));
        // First segment is linear (no easing given): half way is half way.
        Assert.Equal(1.1f, track.Sample(0.05f).X, 4);
        // Second segment eases out from the key at 0.1: 0.75 of the way at half its time.
        Assert.Equal(1.2f - 0.2f * 0.75f, track.Sample(0.2f).X, 4);
    }

    [Fact]
    public void Keys_are_sorted_and_a_repeated_time_makes_a_jump()
    {
        // The keys are given out of order, with two at 0.5. Those two must keep their given order
        // when sorted: the value holds 1 up to 0.5 and is 0.2 from there on, then falls to 0.
        var clip = new AnimationClip("jump").AddAlpha("", (1f, 0f), (0f, 1f), (0.5f, 1f), (0.5f, 0.2f));
        var track = clip.Tracks[0];
        Assert.Equal(new[] { 0f, 0.5f, 0.5f, 1f }, track.Keys.Select(k => k.Time));
        Assert.Equal(1f, track.Sample(0.49f).X, 4);
        Assert.Equal(0.2f, track.Sample(0.5f).X, 4);
        // A negative key time and a track without keys are both refused when the track is added.
        Assert.Throws<ArgumentException>(() => new AnimationClip("bad").AddAlpha("", (-0.1f, 1f)));
        Assert.Throws<ArgumentException>(() => new AnimationClip("empty").AddAlpha(""));
    }

    [Fact]
    public void Active_track_steps_and_never_blends()
    {
        // True and false are sampled as 1 and 0 in X. At 0.99 a blending track would already be
        // near 1, while this one holds 0 until the key at 1 s.
        var track = new AnimationClip("blink").AddActive("", (0, true), (0.5f, false), (1f, true)).Tracks[0];
        Assert.Equal(1f, track.Sample(0.49f).X);
        Assert.Equal(0f, track.Sample(0.5f).X);
        Assert.Equal(0f, track.Sample(0.99f).X);
        Assert.Equal(1f, track.Sample(1f).X);
    }

    [Theory]
    [InlineData(ClipWrap.Once, 0.5f, 0.5f)]
    [InlineData(ClipWrap.Once, 2.5f, 2f)]
    [InlineData(ClipWrap.Once, -1f, 0f)]
    [InlineData(ClipWrap.Loop, 2.5f, 0.5f)]
    [InlineData(ClipWrap.Loop, 4.75f, 0.75f)]
    [InlineData(ClipWrap.PingPong, 2.5f, 1.5f)]
    [InlineData(ClipWrap.PingPong, 4.5f, 0.5f)]
    [InlineData(ClipWrap.PingPong, 3.9f, 0.1f)]
    public void Wrap_modes_map_playback_time_into_the_clip(ClipWrap wrap, float time, float expected)
    {
        // With a length of 2, Loop keeps the remainder, so 4.75 gives 0.75. PingPong repeats after
        // 4 and mirrors the second half: 2.5 gives 4 - 2.5 = 1.5, and 3.9 gives 0.1. Once clamps
        // to 0 and 2.
        var clip = new AnimationClip("c", wrap, length: 2f);
        Assert.Equal(expected, clip.WrapTime(time), 4);
        Assert.Equal(wrap != ClipWrap.Once, clip.IsLooping);
    }

    [Fact]
    public void Sampling_writes_child_paths_colour_and_alpha_and_skips_missing_targets_with_one_warning()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using var host = new HeadlessHost(new Scene(log: log));
        var root = host.Scene.CreateObject("fruit");
        var body = root.CreateChild("Body");
        var leaf = body.CreateChild("Leaf");
        var swatch = leaf.AddComponent<Swatch>();
        swatch.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var bodySwatch = body.AddComponent<Swatch>();
        var player = root.AddComponent<ClipPlayer>();

        // Paths start at the player's own object and name children separated by slashes. The last
        // track points at a child that does not exist; the others must still be applied.
        var clip = new AnimationClip("pose")
            .AddPosition("Body", (0, Vector3.Zero), (1, new Vector3(0, 2, 0)))
            .AddRotation("Body/Leaf", (0, Vector3.Zero), (1, new Vector3(0, 0, 90)))
            .AddAlpha("Body/Leaf", (0, 1f), (1, 0f))
            .AddColor("Body", (0, Color.White), (1, Color.Red))
            .AddScale("Body/Missing", (0, Vector3.One), (1, Vector3.Zero));

        player.Play(clip);
        host.RunFrames(30); // half a second

        Assert.Equal(1f, body.Transform.LocalPosition.Y, 2);
        Assert.Equal(45f, leaf.Transform.LocalEulerAngles.Z, 1);
        // Alpha only: the leaf keeps its own RGB.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), Rounded(swatch.Color));
        // Halfway from white to red, green and blue have dropped to 0.5 and red stays at 1.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), Rounded(bodySwatch.Color));

        // Stopping and playing again gives the missing path a second chance to be reported; the
        // count must still be 1.
        player.Stop();
        player.Play(clip);
        host.RunFrames(5);
        Assert.Equal(1, sink.Count(LogLevel.Warning, "Animation 'pose' on 'fruit': LocalScale track skipped, no object at 'Body/Missing'."));
    }

    /// <summary>
    /// Rounding to three decimals lets colours be compared for equality despite small float errors
    /// from blending.
    /// </summary>
    private static Color Rounded(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
