using BandSplat.Engine;
using static BandSplat.Engine.Synth;

namespace BandSplat.Game;

/// <summary>
/// The game's two music loops, synthesised like the effects: a relaxed one for the hub and a
/// bouncier one for play, each 16 bars at the mixer's rate. Every note is laid into a circular
/// buffer, so a tail that runs past the end sounds at the start: played as a loop, the seam is
/// as smooth as any other point. Deferred: made only once a sound device or a recording needs them.
/// </summary>
public static class MusicLoops
{
    /// <summary>The hub's loop: 100 beats a minute, 16 bars of four.</summary>
    public const float HubSeconds = 16 * 4 * 60f / 100f;

    /// <summary>The play loop: 120 beats a minute, 16 bars of four.</summary>
    public const float PlaySeconds = 16 * 4 * 60f / 120f;

    private const int Rate = AudioMixer.SampleRate;
    private const float Peak = 0.6f;

    private static readonly Lazy<AudioClip> HubClip = new(() => AudioClip.Deferred("HubMusic", HubSeconds, () => Hub(1), Rate));
    private static readonly Lazy<AudioClip> PlayClip = new(() => AudioClip.Deferred("PlayMusic", PlaySeconds, () => Play(1), Rate));

    /// <summary>The hub's loop, shared by every scene of the process (made once).</summary>
    public static AudioClip SharedHub => HubClip.Value;

    /// <summary>The play loop, shared by every scene of the process (made once).</summary>
    public static AudioClip SharedPlay => PlayClip.Value;

    // C major: I vi IV V, four times over, the last turn ending on a held V.
    private static readonly int[][] HubChords = [[0, 4, 7], [-3, 0, 4], [-7, -3, 0], [-5, -1, 2]];

    // A minor: i VI III VII.
    private static readonly int[][] PlayChords = [[0, 3, 7], [-4, 0, 3], [3, 7, 10], [-2, 2, 5]];

    /// <summary>Synthesises the hub's loop; the same seed gives the same samples.</summary>
    public static AudioClip Hub(int seed)
    {
        var r = new GameRandom(seed);
        const float beat = 60f / 100f;
        var loop = new Loop(HubSeconds);
        const float c4 = 261.63f;
        int[] scale = [0, 2, 4, 7, 9, 12, 14, 16];
        for (int bar = 0; bar < 16; bar++)
        {
            var chord = HubChords[bar % 4];
            float at = bar * 4 * beat;
            foreach (int n in chord)
                loop.Add(Tone(Waveform.Triangle, Note(c4, n), Note(c4, n), 4 * beat, new Envelope(0.25f, 0.6f, 0.6f, 0.5f), 0.1f, Rate), at);
            // Bass on one and three.
            float root = Note(c4, chord[0] - 24);
            loop.Add(Tone(Waveform.Sine, root, root, 1.6f * beat, new Envelope(0.01f, 0.3f, 0.6f, 0.2f), 0.4f, Rate), at);
            loop.Add(Tone(Waveform.Sine, root, root, 1.6f * beat, new Envelope(0.01f, 0.3f, 0.6f, 0.2f), 0.35f, Rate), at + 2 * beat);
            // A plucked arpeggio in eighths through the chord.
            for (int e = 0; e < 8; e++)
            {
                int n = chord[e % 3] + (e >= 4 ? 12 : 0);
                float f = Note(c4, n + 12);
                loop.Add(Tone(Waveform.Sine, f, f, 0.45f * beat, new Envelope(0.004f, 0.2f, 0.2f, 0.1f), 0.12f, Rate), at + e * beat / 2f);
            }
            // A soft shaker off the beat.
            for (int b = 0; b < 4; b++)
                loop.Add(Noise(NoiseColor.White, 0.06f, new Envelope(0.004f, 0.05f, 0f, 0.005f), r.Range(0, int.MaxValue), 0.035f, highPassHz: 6000f, sampleRate: Rate), at + (b + 0.5f) * beat);
            // A simple tune on the second half of each phrase.
            if (bar % 2 == 1)
            {
                for (int k = 0; k < 4; k++)
                {
                    float f = Note(c4, scale[r.Range(0, scale.Length)] + 12);
                    loop.Add(LowPass(Tone(Waveform.Square, f, f, 0.8f * beat, new Envelope(0.01f, 0.15f, 0.5f, 0.15f), 0.06f, Rate), 2500f), at + k * beat);
                }
            }
        }
        return loop.Finish("HubMusic");
    }

    /// <summary>Synthesises the play loop; the same seed gives the same samples.</summary>
    public static AudioClip Play(int seed)
    {
        var r = new GameRandom(seed);
        const float beat = 60f / 120f;
        var loop = new Loop(PlaySeconds);
        const float a3 = 220f;
        var kick = Tone(Waveform.Sine, 140f, 45f, 0.16f, new Envelope(0.002f, 0.12f, 0f, 0.03f), 0.55f, Rate);
        for (int bar = 0; bar < 16; bar++)
        {
            var chord = PlayChords[bar % 4];
            float at = bar * 4 * beat;
            for (int b = 0; b < 4; b++)
            {
                loop.Add(kick, at + b * beat);
                if (b % 2 == 1)
                    loop.Add(Noise(NoiseColor.White, 0.14f, new Envelope(0.002f, 0.1f, 0f, 0.03f), r.Range(0, int.MaxValue), 0.16f, lowPassHz: 5000f, highPassHz: 300f, sampleRate: Rate), at + b * beat);
            }
            for (int e = 0; e < 8; e++)
            {
                float t = at + e * beat / 2f;
                // Hats on every eighth, the off-beats a little louder.
                loop.Add(Noise(NoiseColor.White, 0.04f, new Envelope(0.002f, 0.03f, 0f, 0.005f), r.Range(0, int.MaxValue), e % 2 == 1 ? 0.05f : 0.03f, highPassHz: 7000f, sampleRate: Rate), t);
                // A bouncing octave bass.
                float bass = Note(a3, chord[0] - 12 + (e % 2 == 1 ? 12 : 0));
                loop.Add(LowPass(Tone(Waveform.Saw, bass, bass, 0.4f * beat, new Envelope(0.004f, 0.08f, 0.5f, 0.05f), 0.16f, Rate), 900f), t);
                // An arpeggio over it.
                float f = Note(a3, chord[(e + bar) % 3] + 12 + (e >= 4 ? 12 : 0));
                loop.Add(LowPass(Tone(Waveform.Square, f, f, 0.35f * beat, new Envelope(0.003f, 0.1f, 0.3f, 0.05f), 0.05f, Rate), 3500f), t);
            }
            // Chord stabs on the off-beats of two and four.
            foreach (float off in (ReadOnlySpan<float>)[1.5f, 3.5f])
                foreach (int n in chord)
                    loop.Add(Tone(Waveform.Triangle, Note(a3, n + 12), Note(a3, n + 12), 0.3f * beat, new Envelope(0.004f, 0.1f, 0.4f, 0.05f), 0.07f, Rate), at + off * beat);
        }
        return loop.Finish("PlayMusic");
    }

    private static float Note(float root, int semitones) => root * MathF.Pow(2f, semitones / 12f);

    // A buffer of one loop's length into which notes are laid with wrap-around.
    private sealed class Loop(float seconds)
    {
        private readonly float[] _data = new float[(int)MathF.Round(seconds * Rate)];

        public void Add(AudioClip note, float at)
        {
            var src = note.Samples;
            int n = _data.Length;
            int o = (int)MathF.Round(at * Rate) % n;
            for (int i = 0; i < src.Length; i++)
                _data[(o + i) % n] += src[i];
        }

        public AudioClip Finish(string name) => Normalize(new AudioClip(name, _data, Rate), Peak);
    }
}
