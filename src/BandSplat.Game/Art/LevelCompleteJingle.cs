using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The short fanfare of a won level: a bouncy rising arpeggio that lands on a held major chord with a sparkle.</summary>
public static class LevelCompleteJingle
{
    private static readonly Lazy<AudioClip> Clip = new(() => Make(1));

    /// <summary>The jingle, synthesised once per process.</summary>
    public static AudioClip Shared => Clip.Value;

    /// <summary>Synthesises the jingle (about 1.3 s); the same seed gives the same samples.</summary>
    public static AudioClip Make(int seed)
    {
        var random = new GameRandom(seed);
        float root = 523.25f * random.Range(0.99f, 1.01f);
        // C E G C' E', then the chord C' E' G' held.
        int[] run = [0, 4, 7, 12, 16];
        int[] chord = [12, 16, 19, 24];
        var layers = new List<(AudioClip, float)>();
        var pluck = new Envelope(0.004f, 0.06f, 0.45f, 0.05f);
        for (int i = 0; i < run.Length; i++)
        {
            float f = Semitone(root, run[i]);
            float at = i * 0.09f;
            layers.Add((Synth.Tone(Waveform.Square, f, f, 0.11f, pluck, 0.22f), at));
            layers.Add((Synth.Tone(Waveform.Triangle, f * 0.5f, f * 0.5f, 0.11f, pluck, 0.3f), at));
        }
        float chordAt = run.Length * 0.09f + 0.04f;
        var held = new Envelope(0.006f, 0.25f, 0.55f, 0.35f);
        foreach (int s in chord)
        {
            float f = Semitone(root, s);
            layers.Add((Synth.Tone(Waveform.Triangle, f, f, 0.75f, held, 0.28f), chordAt));
            layers.Add((Synth.Tone(Waveform.Sine, f * 2f, f * 2f, 0.5f, new Envelope(0.003f, 0.4f, 0f, 0.05f), 0.08f), chordAt));
        }
        layers.Add((Synth.Noise(NoiseColor.White, 0.35f, new Envelope(0.01f, 0.3f, 0f, 0.04f), random.Range(0, int.MaxValue), 0.05f, highPassHz: 7000f), chordAt));
        return Synth.Normalize(Synth.LowPass(Synth.MixAt("LevelComplete", layers.ToArray()), 6000f), 0.85f);
    }

    private static float Semitone(float root, int semitones) => root * MathF.Pow(2f, semitones / 12f);
}
