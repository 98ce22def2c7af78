/*
 * Checks when an audio source counts as playing and what it asks of its output. Build puts a
 * source with a half-second clip into a headless scene whose sound board sends to a
 * RecordingOutput. A test then plays, stops, mutes or disables the source and runs frames. The
 * recorded plays and stops are matched by voice number, which counts up from 1 for each new
 * output.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// At 44100 samples a second this is 0.5 s, or 30 frames of the host.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[22050]);

    /// <summary>
    /// The caller owns the returned host and has to dispose of it, which each test does through its
    /// using line.
    /// </summary>
    private static (HeadlessHost host, AudioSource source, RecordingOutput output) Build()
    {
        var host = new HeadlessHost(new Scene());
        var output = new RecordingOutput();
        host.Scene.Sounds.Output = output;
        var source = host.Scene.CreateObject("splash").AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        return (host, source, output);
    }

    [Fact]
    public void Is_playing_for_the_clip_length_in_real_time_whatever_the_time_scale()
    {
        var (host, source, output) = Build();
        using var _ = host;
        host.Scene.Time.TimeScale = 0f;
        source.Volume = 0.8f;
        source.Play();
        Assert.True(source.IsPlaying);
        // Frames 29 and 31 lie on either side of the clip's end at 30, so rounding on the exact
        // frame cannot matter. With the time scale at zero, scaled time would never get there.
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        host.RunFrames(2);
        Assert.False(source.IsPlaying);
        Assert.Equal((1, HalfSecond, 0.8f, 1f, false), output.Played.Single());
        Assert.Equal(new AudioPlay("splash", HalfSecond, 0.8f, 1f, false), host.Scene.Sounds.ClipPlays.Single());
    }

    [Fact]
    public void Higher_pitch_ends_sooner_and_one_shots_keep_the_source_busy()
    {
        var (host, source, output) = Build();
        using var _ = host;
        source.Pitch = 2f;
        source.Play();
        // Pitch 2 halves the length to 15 frames, again checked one frame before and one after.
        host.RunFrames(14);
        Assert.True(source.IsPlaying);
        host.RunFrames(2);
        Assert.False(source.IsPlaying);

        source.Pitch = 1f;
        source.Volume = 0.5f;
        source.PlayOneShot(HalfSecond, 0.5f);
        // A one-shot's volume is multiplied by the source's: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, output.Played[^1].Volume);
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_a_replay_cuts_off_the_previous_play()
    {
        var (host, source, output) = Build();
        using var _ = host;
        source.Loop = true;
        source.Play();
        // Two seconds are four times the clip's length, so looping alone keeps the source busy.
        host.RunFrames(120);
        Assert.True(source.IsPlaying);
        source.Play();
        // The replay stopped voice 1 and took voice 2 for itself, and Stop then ends that one.
        Assert.Equal(new[] { 1 }, output.Stopped);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { 1, 2 }, output.Stopped);
        Assert.True(output.Played.All(p => p.Loop));
    }

    [Fact]
    public void Muted_sources_play_nothing_and_muting_stops_a_source_that_sounds()
    {
        var (host, source, output) = Build();
        using var _ = host;
        host.Scene.Sounds.Muted = true;
        source.Play();
        source.PlayOneShot(HalfSecond);
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Played);
        Assert.Empty(host.Scene.Sounds.ClipPlays);

        host.Scene.Sounds.Muted = false;
        source.Loop = true;
        source.Play();
        host.RunFrame();
        host.Scene.Sounds.Muted = true;
        // The source is checked after a further frame has run with the mute on. The voice that was
        // sounding must have been stopped at the output too.
        host.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { output.Played.Single().Voice }, output.Stopped);
    }

    [Fact]
    public void Disabling_stops_a_loop_and_play_on_enable_starts_again()
    {
        var (host, source, output) = Build();
        using var _ = host;
        source.Loop = true;
        source.PlayOnEnable = true;
        source.Enabled = false;
        // The source was already enabled when PlayOnEnable was set, so it is switched off and on
        // to start the first play.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { 1 }, output.Stopped);
        source.SceneObject.SetActive(true);
        // Reactivating the object starts a new play and does not resume the old one, hence two
        // recorded plays.
        Assert.True(source.IsPlaying);
        Assert.Equal(2, output.Played.Count);
    }
}
