/*
 * Judges the game's sound by the samples its mixer produces. One group of tests lets a bot play a
 * seeded game while a SoundRecording captures the mixer, then measures stretches of the recording
 * around the plays listed in ClipPlays. The other group renders clips through a mixer with no
 * game, to check peaks, loudness and loop seams. Positions are in the mixer's sample frames, and
 * each frame is two floats, left and right.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Sound;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with each other, so game scenes from
/// these classes are not alive at the same time.
/// </summary>
[Collection("Scene")]
public sealed class RecordedSoundTests
{
    /// <summary>
    /// The preferences are set before the game is built, so that it starts with them. The fixed
    /// seed makes runs comparable with each other. The recording is attached after construction, so
    /// it may begin later than the mixer's frame 0. The caller must dispose the game.
    /// </summary>
    private static (TapGame game, SoundRecording recording) BotRun(int frames, int musicVolume = 100, int effectsVolume = 100, bool soundFX = true)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("MusicVolume", musicVolume);
        prefs.SetInt("EffectsVolume", effectsVolume);
        prefs.SetInt("canPlaySoundFX", soundFX ? 1 : 0);
        var game = new TapGame(prefs, seed: 1, autoplay: true);
        var recording = SoundRecording.Attach(game.Scene);
        game.Host.RunFrames(frames);
        return (game, recording);
    }

    /// <summary>
    /// Everything whose source is not one of these two is treated as an effect by the tests below.
    /// </summary>
    private static bool IsMusic(AudioPlay _play) => _play.Source is "HubMusic" or "PlayMusic";

    // Every sound the game asks for in its first minute: a level played and won, the sample ad, the first purchases, the buttons.
    private static readonly string[] Events = ["Click", "Fire", "Fail", "Frenzy", "Splash sounds", "Sound", "Ad", "Purchase"];

    [Fact]
    public void Each_sound_the_game_asks_for_is_in_the_recording_where_it_was_asked_for_and_nothing_when_effects_are_off()
    {
        var (game, recording) = BotRun(3000, musicVolume: 0);
        using (game)
        {
            // Plays from before the recording was attached are left out, as there are no samples
            // to compare them with.
            var plays = game.Scene.Sounds.ClipPlays.Where(p => !IsMusic(p) && p.AtSample >= recording.Start).ToList();
            // Each expected source must occur among the plays. Further sources are allowed.
            Assert.Superset(Events.ToHashSet(), plays.Select(p => p.Source).ToHashSet());
            // The recording before the first effect is silent (no music): what sounds is what was asked for.
            Assert.Equal(0f, recording.Peak(0, plays.Min(p => p.AtSample)));
            foreach (var play in plays)
            {
                // The length takes the pitch into account: a clip played at pitch 2 sounds for
                // half as many frames.
                long frames = Measure.Frames(play);
                // The reference is the same clip at the same volume and pitch in a fresh mixer
                // with the game's master gain, so the two RMS values are on one scale.
                double alone = Measure.Rms(Measure.Alone(play.Clip, new VoiceSettings(play.Volume, play.Pitch)));
                double heard = recording.Rms(play.AtSample, play.AtSample + frames);
                // Others may sound over it, and the limiter may hold a crowd back a little; it is never missing.
                Assert.True(heard >= 0.5 * alone, $"{play.Source} ({play.Clip.Name}) at {play.AtSample}: RMS {heard:0.0000} where it alone is {alone:0.0000}");
            }
        }

        var (muted, silent) = BotRun(3000, musicVolume: 0, soundFX: false);
        using (muted)
        {
            // 3000 game frames at 800 sample frames each. The mixer keeps producing when effects
            // are off, so the silence is recorded and not merely absent.
            Assert.Equal(2400000, silent.Frames);
            Assert.Equal(0f, silent.Peak());
            // With effects off they are not even started, which is stricter than playing them
            // unheard.
            Assert.DoesNotContain(muted.Scene.Sounds.ClipPlays, p => !IsMusic(p));
        }
    }

    [Fact]
    public void Music_volume_changes_no_effect_and_its_loudest_moment_stays_under_full_scale()
    {
        var (quiet, _) = BotRun(3000, musicVolume: 0);
        var (loud, recording) = BotRun(3000, musicVolume: 100);
        using (quiet)
        using (loud)
        {
            // Source, clip name, volume, pitch and exact sample position must agree play by play,
            // so the music setting may not disturb the bot, the random choices or the timing.
            Assert.Equal(Effects(quiet), Effects(loud));
            Assert.True(recording.Peak() < 1f);
            // Music under everything: the recording is never silent for long once it has faded in.
            Assert.True(recording.Rms(recording.Start + Measure.Rate, recording.Start + 2 * Measure.Rate) > 0.02);
        }
    }

    // The effects played, by what they are (each game has its own clip objects).
    private static List<(string, string, float, float, long)> Effects(TapGame _game)
        => [.. _game.Scene.Sounds.ClipPlays.Where(p => !IsMusic(p)).Select(p => (p.Source, p.Clip.Name, p.Volume, p.Pitch, p.AtSample))];

    [Fact]
    public void The_loudest_moment_frenzy_a_burst_the_jingle_and_bands_over_both_loops_never_reaches_full_scale()
    {
        var board = new SoundBoard();
        GameSounds.RegisterAll(board);
        var mixer = board.Mixer;
        // Two seconds of stereo: 2 seconds, Rate frames in each, 2 floats per frame. Render takes
        // frames, hence the halved length passed to it.
        var samples = new float[2 * Measure.Rate * 2];
        mixer.Play(MusicLoops.SharedHub, new VoiceSettings(Bus: AudioBus.Music, Loop: true));
        mixer.Play(MusicLoops.SharedPlay, new VoiceSettings(Bus: AudioBus.Music, Loop: true));
        // Each clip of each item starts at the same moment and at the item's highest pitch, a
        // denser crowd than one play per item.
        foreach (var item in board.Items)
            foreach (var clip in item.Clips)
                mixer.Play(clip, new VoiceSettings(item.Volume, item.PitchMax));
        foreach (var kind in FruitKinds.All.Take(3))
            mixer.Play(GameSounds.Splash(kind.SoundSeed), new VoiceSettings(0.9f));
        mixer.Play(LevelCompleteJingle.Shared, new VoiceSettings(DucksMusic: true));
        mixer.Render(samples, samples.Length / 2);
        float peak = Measure.Peak(samples);
        Assert.True(peak <= AudioMixer.Ceiling, $"peak {peak}");
        // The lower bound keeps the ceiling check from passing on a mix that is silent or far too
        // quiet.
        Assert.True(peak > 0.8f, $"peak {peak}: the crowd is limited, not lost");
    }

    /// <summary>
    /// Lists each effect with the volume it is measured at. The loudness test reads the rows by
    /// position, so the order of name, clip and volume must stay in step with its casts.
    /// </summary>
    public static TheoryData<string, AudioClip, float> Effects()
    {
        var data = new TheoryData<string, AudioClip, float>();
        var board = new SoundBoard();
        GameSounds.RegisterAll(board);
        foreach (var item in board.Items)
            foreach (var clip in item.Clips)
                data.Add($"{item.Name}: {clip.Name}", clip, item.Volume);
        foreach (var kind in FruitKinds.All)
            data.Add($"{kind.Name} splash", GameSounds.Splash(kind.SoundSeed), FruitArt.SplashVolume);
        data.Add("level-complete jingle", LevelCompleteJingle.Shared, 1f);
        return data;
    }

    [Fact]
    public void The_effects_are_within_6_dB_of_each_other()
    {
        var loudness = new List<(string Name, double Db)>();
        foreach (var row in Effects())
        {
            var (name, clip, volume) = ((string)row[0], (AudioClip)row[1], (float)row[2]);
            loudness.Add((name, Measure.Db(Measure.Rms(Measure.Alone(clip, new VoiceSettings(volume))))));
        }
        // 6 dB is an RMS ratio of just under 2: values of 0.2 and 0.1 differ by 6.02 dB and would
        // fail. A silent clip is measured as -240 dB instead of minus infinity, so it fails as the
        // quietest.
        var quietest = loudness.MinBy(l => l.Db);
        var loudest = loudness.MaxBy(l => l.Db);
        Assert.True(loudest.Db - quietest.Db <= 6.0, $"{loudest.Name} at {loudest.Db:0.0} dB, {quietest.Name} at {quietest.Db:0.0} dB: " + string.Join(", ", loudness.Select(l => $"{l.Name} {l.Db:0.0}")));
    }

    // The largest sample-to-sample step of the left channel in frames [from, to).
    private static float LargestStep(ReadOnlySpan<float> _stereo, int _from, int _to)
    {
        float largest = 0f;
        // Starts at frame 1 at the earliest, because each step looks back one frame and frame 0
        // has none before it.
        for (int i = Math.Max(_from, 1); i < _to; i++)
            largest = MathF.Max(largest, MathF.Abs(_stereo[2 * i] - _stereo[2 * i - 2]));
        return largest;
    }

    // A loop played through the mixer across its seam: the step from its last sample into its first.
    private static float StepAtSeam(AudioClip _loop)
    {
        // The loop's length in mixer frames, not in its own samples: 1000 samples at half the
        // mixer's rate last 2000 frames. Frame length is then the first of the second pass.
        int length = (int)Math.Round(_loop.Samples.Length * (double)Measure.Rate / _loop.SampleRate);
        int frames = length + Measure.Rate / 10;
        var samples = new float[2 * frames];
        var mixer = new AudioMixer();
        mixer.Play(_loop, new VoiceSettings(Loop: true));
        mixer.Render(samples, frames);
        // The range holds one frame, so the result is the single step from frame length - 1 to
        // frame length.
        return LargestStep(samples, length, length + 1);
    }

    [Fact]
    public void Each_music_loop_is_at_least_30_s_and_plays_across_its_seam_without_a_click()
    {
        foreach (var loop in new[] { MusicLoops.SharedHub, MusicLoops.SharedPlay })
        {
            Assert.True(loop.Length >= 30f, $"{loop.Name} lasts {loop.Length} s");
            float seam = StepAtSeam(loop);
            Assert.True(seam < 0.02f, $"{loop.Name}: a step of {seam} at the seam");
        }
        // The check hears a seam that does not join: a tone cut off mid-cycle.
        var cut = Synth.Tone(Waveform.Sine, 441.7f, 441.7f, 1f, Envelope.Flat with { Attack = 0f, Release = 0f }, 0.6f, AudioMixer.SampleRate);
        // Shows that the measure can detect a bad seam. Without this control, the limit of 0.02
        // could be met by a check that looks at the wrong frame.
        Assert.True(StepAtSeam(cut) > 0.1f, $"a cut tone's seam steps only {StepAtSeam(cut)}");
    }

    [Fact]
    public void The_music_ducks_under_the_jingle_and_is_silent_under_the_sample_ad()
    {
        // Effects at volume 0: they play (and duck) unheard, so the recording is the music alone.
        var (game, recording) = BotRun(3000, musicVolume: 100, effectsVolume: 0);
        using var _ = game;
        var plays = game.Scene.Sounds.ClipPlays;
        // Single requires the run to contain exactly one such play, otherwise the windows below
        // would have no clear centre.
        long jingle = plays.Single(p => p.Source == "Sound").AtSample;
        long ad = plays.Single(p => p.Source == GameSounds.Ad).AtSample;
        const int second = Measure.Rate;
        // Both windows last 0.8 s and keep 0.2 s away from the jingle's start, so the change of
        // level itself is not measured.
        double before = recording.Rms(jingle - second, jingle - second / 5);
        double under = recording.Rms(jingle + second / 5, jingle + second);
        Assert.True(under < 0.5 * before, $"music RMS {under:0.0000} under the jingle, {before:0.0000} before it");
        Assert.True(recording.Rms(ad + second / 2, ad + 2 * second) < 1e-4, "music under the ad");
        // Shows that there was music to silence: without it, the check under the ad would also
        // pass on a run with no music.
        Assert.True(recording.Rms(ad - 2 * second, ad - second / 2) > 0.02, "music before the ad");
    }
}
