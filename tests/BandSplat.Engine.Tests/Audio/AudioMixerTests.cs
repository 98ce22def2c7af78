/*
 * Drives the audio mixer by hand and examines the samples it hands to its sinks. A test plays
 * generated clips, calls Advance with a length in seconds, and then reads single frames back from
 * a MemorySink or asks whether a voice still plays. Constant clips turn a sample directly into a
 * gain reading, and sine clips serve where peaks or smoothness matter. Times convert to frames at
 * 48000 a second, so the order and length of the Advance calls fix which frame shows which moment.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>Keeps every block it is given, in order.</summary>
    internal sealed class MemorySink : IAudioSink
    {
        /// <summary>
        /// Samples are interleaved with left first, so frame 100 sits at indices 200 and 201. Left
        /// and Right take a frame number, not an index.
        /// </summary>
        public List<float> Samples { get; } = new();
        public int Blocks { get; private set; }

        public void Write(ReadOnlySpan<float> samples)
        {
            Blocks++;
            foreach (float s in samples)
                Samples.Add(s);
        }

        public float Left(int frame) => Samples[2 * frame];
        public float Right(int frame) => Samples[2 * frame + 1];
    }

    /// <summary>
    /// A level that never changes lets a test read volume, pan or fade straight from the output.
    /// The sample count is cut to a whole number.
    /// </summary>
    private static AudioClip Constant(float value, float seconds, int rate = Rate)
    {
        var data = new float[(int)(seconds * rate)];
        Array.Fill(data, value);
        return new AudioClip("constant", data, rate);
    }

    private static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f)
    {
        var data = new float[(int)(seconds * Rate)];
        for (int i = 0; i < data.Length; i++)
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return new AudioClip("sine", data, Rate);
    }

    private static (AudioMixer mixer, MemorySink sink) Mixer()
    {
        var mixer = new AudioMixer();
        var sink = new MemorySink();
        mixer.AddSink(sink);
        return (mixer, sink);
    }

    [Fact]
    public void Each_frame_of_a_sixtieth_of_a_second_is_exactly_800_sample_frames_to_every_sink()
    {
        var (mixer, sink) = Mixer();
        var second = new MemorySink();
        mixer.AddSink(second);
        // A minute of frames is run because a sixtieth is not exact in binary. A drifting
        // remainder would sooner or later give a frame of 799 or 801.
        for (int i = 0; i < 3600; i++)
            Assert.Equal(800, mixer.Advance(1f / 60f));
        Assert.Equal(3600 * 800L, mixer.SamplesProduced);
        Assert.Equal(3600 * 800 * 2, sink.Samples.Count);
        Assert.Equal(sink.Samples, second.Samples);
        // Uneven frames carry their fractions: 1/7 s three times is 20571.43 frames, then the rest.
        var (uneven, _) = Mixer();
        // Each call is worth 6857.14 sample frames but can return whole ones only. A seventh is
        // not exact as a float either, so the total may end one short of 48000.
        int total = 0;
        for (int i = 0; i < 7; i++)
            total += uneven.Advance(1f / 7f);
        Assert.InRange(total, Rate - 1, Rate);
    }

    [Fact]
    public void A_voice_keeps_its_volume_and_pan_and_its_pitch_sets_its_length()
    {
        var (mixer, sink) = Mixer();
        var clip = Constant(0.2f, 0.1f);
        mixer.Play(clip, new VoiceSettings(Volume: 0.5f));
        mixer.Play(clip, new VoiceSettings(Volume: 1f, Pan: -1f));
        // At frame 100 the left holds 0.2 * 0.5 from the centred voice plus 0.2 * √2 from the
        // hard-left one, about 0.383. The right holds just the centred 0.1.
        mixer.Advance(0.05f);
        // The middle is the clip's level in each channel; hard left puts all of it (and the
        // equal-power lift) on the left.
        Assert.Equal(0.1f + 0.2f * MathF.Sqrt(2f), sink.Left(100), 4);
        Assert.Equal(0.1f, sink.Right(100), 4);

        var (fast, fastSink) = Mixer();
        int voice = fast.Play(Constant(0.2f, 0.1f, 24000), new VoiceSettings(Pitch: 2f));
        // A 24 kHz clip of 0.1 s at twice the speed lasts 0.05 s at the mixer's rate.
        fast.Advance(0.04f);
        Assert.True(fast.IsPlaying(voice));
        // The voice ends at output frame 2400. Frame 1000 lies inside it and still has the full
        // level, and frame 2500 lies past its end and is zero.
        fast.Advance(0.02f);
        Assert.False(fast.IsPlaying(voice));
        Assert.Equal(0.2f, fastSink.Left(1000), 4);
        Assert.Equal(0f, fastSink.Left(2500));
    }

    [Fact]
    public void No_sample_passes_the_ceiling_however_many_loud_voices_sound()
    {
        // The pans cycle through left, centre and right. Twelve voices of amplitude 0.9 can add up
        // to far more than the ceiling in either channel, so the limiter has to work.
        var (mixer, sink) = Mixer();
        for (int i = 0; i < 12; i++)
            mixer.Play(Sine(220f + 30f * i, 0.5f, 0.9f), new VoiceSettings(Pan: i % 3 - 1));
        mixer.Advance(0.5f);
        Assert.All(sink.Samples, s => Assert.InRange(s, -AudioMixer.Ceiling, AudioMixer.Ceiling));
        Assert.True(sink.Samples.Max() > 0.8f, "the limiter keeps the mix loud, it does not silence it");

        // Below the ceiling nothing is touched.
        var (quiet, quietSink) = Mixer();
        quiet.Play(Sine(440f, 0.1f, 0.5f), new VoiceSettings());
        quiet.Advance(0.1f);
        // Comparing index by index also shows that the mixer adds no delay, since a shifted sine
        // would not match.
        var expected = Sine(440f, 0.1f, 0.5f).Samples;
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], quietSink.Left(i), 4);
    }

    [Fact]
    public void Music_at_volume_zero_leaves_the_effects_exactly_as_without_music()
    {
        var (withMusic, a) = Mixer();
        var (without, b) = Mixer();
        // The volume is zero before the loop starts, so no music is heard even in the first block.
        withMusic.MusicVolume = 0f;
        withMusic.Play(Sine(110f, 1f, 0.9f), new VoiceSettings(Bus: AudioBus.Music, Loop: true));
        foreach (var mixer in new[] { withMusic, without })
        {
            mixer.Play(Sine(660f, 0.3f, 0.7f), new VoiceSettings(Volume: 0.8f));
            mixer.Advance(0.2f);
            mixer.Play(Sine(330f, 0.3f, 0.9f), new VoiceSettings(Pan: 0.5f));
            mixer.Advance(0.3f);
        }
        // The comparison is exact, so the silent music must not influence the limiter either. The
        // check after it rules out two outputs that match because both are silent.
        Assert.Equal(b.Samples, a.Samples);
        Assert.Contains(a.Samples, s => s != 0f);
    }

    [Fact]
    public void Muted_effects_are_silent_while_music_plays_on()
    {
        var (mixer, sink) = Mixer();
        mixer.EffectsMuted = true;
        mixer.Advance(0.1f);
        mixer.Play(Sine(660f, 1f, 0.8f), new VoiceSettings());
        mixer.Advance(0.5f);
        Assert.All(sink.Samples, s => Assert.Equal(0f, s));

        mixer.Play(Sine(110f, 1f, 0.5f), new VoiceSettings(Bus: AudioBus.Music));
        // Counts what is already there, so that the search below looks at the music's 0.2 s alone.
        // A centred sine of amplitude 0.5 must rise above 0.4 in that time.
        int before = sink.Samples.Count;
        mixer.Advance(0.2f);
        Assert.Contains(sink.Samples.Skip(before), s => MathF.Abs(s) > 0.4f);
    }

    [Fact]
    public void A_ducking_voice_lowers_the_music_while_it_sounds_and_the_music_comes_back()
    {
        var (mixer, sink) = Mixer();
        mixer.Play(Constant(0.5f, 4f), new VoiceSettings(Bus: AudioBus.Music));
        mixer.Advance(0.5f);
        // The ducking clip is itself all zeros, so the left channel shows the music's level and
        // nothing else. It sounds from 0.5 s to 1.5 s, and the readings are taken at 0.25 s, 1.25
        // s and 2.8 s.
        mixer.Play(Constant(0f, 1f), new VoiceSettings(DucksMusic: true));
        mixer.Advance(1f);
        mixer.Advance(1.5f);
        Assert.Equal(0.5f, sink.Left(Rate / 4), 4);
        // Well into the jingle: the duck level; well after it: back to full.
        Assert.Equal(0.5f * AudioMixer.DuckLevel, sink.Left(Rate * 5 / 4), 3);
        Assert.Equal(0.5f, sink.Left(Rate * 14 / 5), 3);
        // It moves there smoothly: no step between neighbours larger than a ramp's.
        for (int i = 1; i < Rate * 3; i++)
            Assert.True(MathF.Abs(sink.Left(i) - sink.Left(i - 1)) < 1e-3f, $"a step at frame {i}");
    }

    [Fact]
    public void A_crossfade_moves_from_one_loop_to_the_other_and_stops_the_silent_one()
    {
        var (mixer, sink) = Mixer();
        int first = mixer.Play(Constant(0.4f, 1f), new VoiceSettings(Bus: AudioBus.Music, Loop: true));
        mixer.Advance(0.5f);
        // Both ramps start at 0.5 s and last a second. The clips have opposite signs, so at 1 s,
        // with each at half gain, 0.2 and -0.2 cancel to zero.
        mixer.Fade(first, 0f, 1f, stopWhenSilent: true);
        int second = mixer.Play(Constant(-0.4f, 1f), new VoiceSettings(Bus: AudioBus.Music, Loop: true, FadeInSeconds: 1f));
        mixer.Advance(0.5f);
        Assert.Equal(0f, sink.Left(Rate - 1), 3);
        // This brings the clock to 1.6 s, past the end of both ramps at 1.5 s. The first loop has
        // been stopped, and the last frame holds the second at full level.
        mixer.Advance(0.6f);
        Assert.False(mixer.IsPlaying(first));
        Assert.True(mixer.IsPlaying(second));
        Assert.Equal(-0.4f, sink.Left(Rate * 8 / 5 - 1), 4);
    }

    [Fact]
    public void A_looped_clip_plays_across_its_seam_as_smoothly_as_anywhere_else()
    {
        var (mixer, sink) = Mixer();
        // 100 whole periods of 480 samples: the end leads into the start.
        mixer.Play(Sine(100f, 1f), new VoiceSettings(Loop: true, Pitch: 1.37f));
        // At pitch 1.37 the one-second clip wraps about every 0.73 s, so two seconds cross the
        // seam twice.
        mixer.Advance(2f);
        float largest = 0f;
        for (int i = 1; i < sink.Samples.Count / 2; i++)
            largest = MathF.Max(largest, MathF.Abs(sink.Left(i) - sink.Left(i - 1)));
        // The steepest step of a sine is its amplitude times the angle it moves per sample: 0.5 *
        // 2π * 137 / 48000, about 0.009. The extra one percent allows for rounding and
        // interpolation.
        float sineStep = 0.5f * 2f * MathF.PI * 100f * 1.37f / Rate;
        Assert.True(largest <= sineStep * 1.01f, $"largest step {largest}, a smooth sine's {sineStep}");
    }

    [Fact]
    public void Without_a_sink_voices_run_by_their_declared_length_and_no_deferred_clip_is_made()
    {
        var mixer = new AudioMixer();
        int made = 0;
        // The recipe counts its runs, so the zero at the end proves that the voice was timed by
        // the declared 0.5 s: playing after 0.4 s and over after 0.6 s.
        var clip = AudioClip.Deferred("later", 0.5f, () => { made++; return Constant(0.1f, 0.5f, 44100); });
        int voice = mixer.Play(clip, new VoiceSettings());
        mixer.Advance(0.4f);
        Assert.True(mixer.IsPlaying(voice));
        mixer.Advance(0.2f);
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, made);
        Assert.Equal((long)(0.6 * Rate), mixer.SamplesProduced);
    }

    [Fact]
    public void A_full_mixer_gives_the_oldest_effect_way_and_keeps_the_music()
    {
        var mixer = new AudioMixer();
        int music = mixer.Play(Constant(0.1f, 1f), new VoiceSettings(Bus: AudioBus.Music, Loop: true));
        var voices = new List<int>();
        // With the music already in, this asks for one voice more than fits, so the last play
        // pushes out the first effect. The music is older still, so its bus is what saves it, not
        // its age.
        for (int i = 0; i < AudioMixer.MaxVoices; i++)
            voices.Add(mixer.Play(Constant(0.1f, 1f), new VoiceSettings()));
        Assert.True(mixer.IsPlaying(music));
        Assert.False(mixer.IsPlaying(voices[0]));
        Assert.True(mixer.IsPlaying(voices[^1]));
        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
    }

    [Fact]
    public void A_steady_frame_of_mixing_allocates_nothing()
    {
        var mixer = new AudioMixer();
        mixer.AddSink(new CountingSink());
        mixer.Play(Sine(220f, 1f), new VoiceSettings(Bus: AudioBus.Music, Loop: true));
        for (int i = 0; i < 8; i++)
            mixer.Play(Sine(300f + i, 0.8f), new VoiceSettings(Pitch: 1.1f, Pan: 0.3f));
        var blip = Sine(500f, 0.1f);
        // The first frame runs before the measurement, so that one-time set-up is not counted. The
        // blip clip is made beforehand for the same reason.
        mixer.Advance(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // A 0.1 s blip starts every tenth frame, so starting, fading and ending a voice are
            // all measured along with plain mixing.
            if (i % 10 == 0)
                mixer.Fade(mixer.Play(blip, new VoiceSettings()), 0.5f, 0.05f);
            mixer.Advance(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Adds up lengths without storing samples. The growing list of a MemorySink would allocate by
    /// itself and spoil the measurement.
    /// </summary>
    private sealed class CountingSink : IAudioSink
    {
        public long Count;

        public void Write(ReadOnlySpan<float> samples) => Count += samples.Length;
    }
}
