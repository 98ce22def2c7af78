/*
 * Builds short sound clips out of oscillator tones, filtered noise and envelopes. Each recipe
 * seeds its own generator, draws a few pitches, rates or noise seeds from it, makes its layers
 * with the synth helpers, then overlays them or joins them end to end. The result goes through
 * Ready, which names and levels it, so the gains given to layers set only their balance within a
 * clip. Calls share no mutable state. The order of the random draws is part of a recipe: adding or
 * moving one changes what a given seed sounds like.
 */
using BandSplat.Engine;
using static BandSplat.Engine.Synth;

namespace BandSplat.Game;

/// <summary>
/// The game's sounds, synthesised from a seed (each seed a slightly different take, so repeated
/// shots do not sound stamped out). Every recipe is normalised to a peak of 0.9 and named after itself.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Turns a rate in hertz times a time in seconds into the radians that MathF.Sin expects in the
    /// pitch curves.
    /// </summary>
    private const float TwoPi = 2f * MathF.PI;
    private const float Peak = 0.9f;

    /// <summary>The short plucky twang of a rubber band leaving the finger.</summary>
    public static AudioClip RubberBandTwang(int seed = 0)
    {
        var r = new GameRandom(seed);
        float f0 = 300f * r.Range(0.9f, 1.1f);
        float wobbleHz = r.Range(16f, 22f);
        // The pitch curve below starts at 1.7 times f0, so 510 Hz for an f0 of 300. The extra 0.7
        // decays as exp(-60t) and is down to about 5% of itself after 0.05 s, which leaves the 3%
        // wobble.
        const float len = 0.24f;
        // A fast drop from a stretched high note onto a wobbling body note.
        var body = Modulated(Waveform.Triangle, len,
            t => f0 * (1f + 0.7f * MathF.Exp(-t * 60f)) * (1f + 0.03f * MathF.Sin(TwoPi * wobbleHz * t)),
            new Envelope(0.002f, 0.14f, 0.12f, 0.08f), name: "body");
        // Starting at 2.7 times f0, not a whole multiple, keeps the attack slightly out of tune;
        // it then glides to the octave, for example from 810 to 600 Hz.
        var overtone = Tone(Waveform.Sine, f0 * 2.7f, f0 * 2f, 0.09f, Envelope.Pluck, 0.35f);
        var snap = Noise(NoiseColor.White, 0.015f, new Envelope(0.001f, 0.012f, 0f, 0.002f), r.Range(0, int.MaxValue), 0.5f, highPassHz: 2500f);
        return Ready("RubberBandTwang", MixAt("", (body, 0f), (overtone, 0f), (snap, 0f)));
    }

    /// <summary>A wet burst: low-passed noise over a low thump, with a few droplets.</summary>
    public static AudioClip Splash(int seed = 0)
    {
        var r = new GameRandom(seed);
        // Arguments are evaluated left to right, so the noise seed is drawn before the cut-off
        // factor, which puts the cut-off between 1280 and 1920 Hz.
        var wash = Noise(NoiseColor.Pink, 0.55f, new Envelope(0.004f, 0.22f, 0.25f, 0.28f), r.Range(0, int.MaxValue), 1f, lowPassHz: 1600f * r.Range(0.8f, 1.2f), highPassHz: 60f);
        var thump = Tone(Waveform.Sine, 120f * r.Range(0.9f, 1.1f), 40f, 0.28f, new Envelope(0.002f, 0.22f, 0f, 0.04f), 0.9f);
        var layers = new List<(AudioClip, float)> { (wash, 0f), (thump, 0f) };
        int drops = r.Range(3, 6);
        for (int i = 0; i < drops; i++)
        {
            float f = r.Range(500f, 950f);
            // Each droplet chirps upwards, for example from 500 to 1100 Hz. The latest starts at
            // 0.35 s and lasts 0.05 s, so droplets end inside the 0.55 s wash and do not lengthen
            // the clip.
            layers.Add((Tone(Waveform.Sine, f, f * 2.2f, 0.05f, new Envelope(0.002f, 0.04f, 0f, 0.008f), 0.25f), r.Range(0.04f, 0.35f)));
        }
        return Ready("Splash", MixAt("", layers.ToArray()));
    }

    /// <summary>A soft, wet squelch: a wobbling low buzz through a dark filter.</summary>
    public static AudioClip Squelch(int seed = 0)
    {
        var r = new GameRandom(seed);
        float f0 = 170f * r.Range(0.85f, 1.15f);
        float lfo = r.Range(20f, 30f);
        // Shared by both layers so they end together, and by the pitch curve, where t / len runs
        // from 0 to 1: the base pitch falls to 45% of f0, for example from 170 to 76.5 Hz.
        const float len = 0.3f;
        var buzz = Modulated(Waveform.Saw, len,
            t => f0 * (1f - 0.55f * t / len) * (1f + 0.15f * MathF.Sin(TwoPi * lfo * t)),
            new Envelope(0.02f, 0.15f, 0.4f, 0.1f), name: "buzz");
        var mud = Noise(NoiseColor.Pink, len, new Envelope(0.01f, 0.1f, 0.3f, 0.1f), r.Range(0, int.MaxValue), 0.45f, lowPassHz: 700f);
        // Only the buzz is filtered here, since the noise was already made with its own 700 Hz
        // cut-off.
        return Ready("Squelch", Mix("", LowPass(buzz, 900f), mud));
    }

    /// <summary>A falling two-note buzz for a failed shot or a lost level.</summary>
    public static AudioClip Fail(int seed = 0)
    {
        var r = new GameRandom(seed);
        // One factor scales both notes, so a take shifts in pitch while the falling interval stays
        // the same.
        float k = r.Range(0.97f, 1.03f);
        var first = Tone(Waveform.Square, 155f * k, 145f * k, 0.16f, new Envelope(0.005f, 0.05f, 0.7f, 0.03f), 0.8f);
        var second = Tone(Waveform.Square, 112f * k, 98f * k, 0.32f, new Envelope(0.005f, 0.08f, 0.7f, 0.12f), 0.8f);
        var gap = Silence(0.03f);
        return Ready("Fail", LowPass(Concat("", first, gap, second), 2400f));
    }

    /// <summary>A rising arpeggio for reaching frenzy mode.</summary>
    public static AudioClip Frenzy(int seed = 0)
    {
        var r = new GameRandom(seed);
        float root = 523.25f * r.Range(0.98f, 1.02f);
        // Steps of a major chord climbing two octaves above the root.
        int[] semitones = { 0, 4, 7, 12, 16, 19, 24 };
        // Two slots per note: the square wave at 2i and the triangle an octave higher at 2i + 1.
        var layers = new (AudioClip, float)[semitones.Length * 2];
        for (int i = 0; i < semitones.Length; i++)
        {
            float f = root * MathF.Pow(2f, semitones[i] / 12f);
            bool last = i == semitones.Length - 1;
            float len = last ? 0.35f : 0.1f;
            var env = last ? new Envelope(0.003f, 0.1f, 0.4f, 0.2f) : new Envelope(0.003f, 0.05f, 0.5f, 0.03f);
            // Notes start 0.065 s apart but last 0.1 s, so neighbours overlap. The seventh starts
            // at 0.39 s and rings until 0.74 s.
            float at = i * 0.065f;
            layers[2 * i] = (Tone(Waveform.Square, f, f, len, env, 0.35f), at);
            layers[2 * i + 1] = (Tone(Waveform.Triangle, f * 2f, f * 2f, len, env, 0.3f), at);
        }
        // The highest fundamental, the last triangle at about 4186 Hz, lies below this cut-off, so
        // the filter mainly softens overtones.
        return Ready("Frenzy", LowPass(MixAt("", layers), 5000f));
    }

    /// <summary>A bright two-note coin chime.</summary>
    public static AudioClip Coin(int seed = 0)
    {
        var r = new GameRandom(seed);
        float k = r.Range(0.98f, 1.02f);
        var bell = new Envelope(0.002f, 0.3f, 0f, 0.02f);
        var low = Tone(Waveform.Sine, 987.77f * k, 987.77f * k, 0.08f, new Envelope(0.002f, 0.02f, 0.8f, 0.01f), 0.7f);
        var high = Tone(Waveform.Sine, 1318.5f * k, 1318.5f * k, 0.34f, bell, 0.8f);
        var shimmer = Tone(Waveform.Triangle, 2637f * k, 2637f * k, 0.2f, bell, 0.15f);
        // The high note enters 0.01 s before the low one ends, which avoids a gap; the shimmer, an
        // octave above it, starts with it.
        return Ready("Coin", MixAt("", (low, 0f), (high, 0.07f), (shimmer, 0.07f)));
    }

    /// <summary>A rising bell chord for a purchase.</summary>
    public static AudioClip Purchase(int seed = 0)
    {
        var r = new GameRandom(seed);
        float k = r.Range(0.98f, 1.02f);
        float[] notes = { 783.99f, 987.77f, 1174.66f, 1567.98f };
        // The extra last slot is for the noise layer, which the loop leaves unfilled.
        var layers = new (AudioClip, float)[notes.Length + 1];
        for (int i = 0; i < notes.Length; i++)
            layers[i] = (Tone(Waveform.Sine, notes[i] * k, notes[i] * k, 0.5f, new Envelope(0.003f, 0.45f, 0f, 0.04f), 0.5f), i * 0.06f);
        // Starts at 0.18 s, together with the fourth note (3 * 0.06); change the two timings
        // together.
        layers[^1] = (Noise(NoiseColor.White, 0.25f, new Envelope(0.01f, 0.2f, 0f, 0.03f), r.Range(0, int.MaxValue), 0.06f, highPassHz: 6000f), 0.18f);
        return Ready("Purchase", MixAt("", layers));
    }

    /// <summary>A tiny, dry click for interface buttons.</summary>
    public static AudioClip UiClick(int seed = 0)
    {
        var r = new GameRandom(seed);
        float f = 1900f * r.Range(0.95f, 1.05f);
        var blip = Tone(Waveform.Sine, f, f * 0.6f, 0.03f, new Envelope(0.001f, 0.025f, 0f, 0.004f), 0.7f);
        var tick = Noise(NoiseColor.White, 0.006f, new Envelope(0.0005f, 0.005f, 0f, 0.0005f), r.Range(0, int.MaxValue), 0.5f, highPassHz: 3000f);
        return Ready("UiClick", Mix("", blip, tick));
    }

    /// <summary>The sample ad's bright little sting: a rising run onto a sparkling major chord.</summary>
    public static AudioClip AdJingle(int seed = 0)
    {
        var r = new GameRandom(seed);
        float root = 659.25f * r.Range(0.99f, 1.01f);
        int[] run = { 0, 5, 9, 12 };
        var layers = new List<(AudioClip, float)>();
        for (int i = 0; i < run.Length; i++)
        {
            float f = root * MathF.Pow(2f, run[i] / 12f);
            layers.Add((Tone(Waveform.Triangle, f, f, 0.12f, new Envelope(0.003f, 0.05f, 0.5f, 0.04f), 0.5f), i * 0.07f));
        }
        // The chord takes over at 0.3 s, just before the run's last note (0.21 s plus 0.12 s)
        // ends, and its lowest note repeats that note's pitch.
        foreach (int s in (ReadOnlySpan<int>)[12, 16, 19])
        {
            float f = root * MathF.Pow(2f, s / 12f);
            layers.Add((Tone(Waveform.Sine, f, f, 0.8f, new Envelope(0.004f, 0.3f, 0.3f, 0.3f), 0.4f), 0.3f));
        }
        layers.Add((Noise(NoiseColor.White, 0.3f, new Envelope(0.01f, 0.25f, 0f, 0.04f), r.Range(0, int.MaxValue), 0.08f, highPassHz: 7000f), 0.3f));
        return Ready("AdJingle", LowPass(MixAt("", layers.ToArray()), 7000f));
    }

    /// <summary>A short upward pop.</summary>
    public static AudioClip Pop(int seed = 0)
    {
        var r = new GameRandom(seed);
        float f = 260f * r.Range(0.9f, 1.1f);
        var body = Tone(Waveform.Sine, f, f * 3.4f, 0.07f, new Envelope(0.001f, 0.06f, 0f, 0.009f), 1f);
        var click = Noise(NoiseColor.White, 0.004f, new Envelope(0.0005f, 0.003f, 0f, 0.0005f), r.Range(0, int.MaxValue), 0.4f, highPassHz: 2000f);
        return Ready("Pop", Mix("", body, click));
    }

    /// <summary>
    /// Levelling comes last because mixing and filtering both change the peak. The clip is rebuilt
    /// from the same samples and rate only to give it its name, as the mixes are made with an empty
    /// one.
    /// </summary>
    private static AudioClip Ready(string name, AudioClip mixed) => Normalize(new AudioClip(name, mixed.Samples, mixed.SampleRate), Peak);
}
