/*
 * Checks the synthesiser by measuring the clips it makes. Cycles estimates frequency by counting
 * upward zero crossings, Rms measures loudness, and Peak gives the largest level. Tones, filters
 * and noise are judged with tolerances, while mixing and joining are compared sample by sample on
 * tiny clips. Rates are 44100 unless a clip states its own, so 4410 samples are a tenth of a
 * second.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_frequency_and_a_sweep_moves_it(Waveform wave)
    {
        var steady = Synth.Tone(wave, 440f, 440f, 1f, Envelope.Flat, 0.5f);
        Assert.Equal(44100, steady.Samples.Length);
        // The window leaves out a tenth of a second at each end and so covers 0.8 s. At 440 Hz
        // that is 352 cycles, give or take one percent.
        Assert.InRange(Cycles(steady.Samples, 4410, 39690), 0.8f * 440f * 0.99f, 0.8f * 440f * 1.01f);
        Assert.InRange(steady.Peak(), 0.45f, 0.5f);

        var sweep = Synth.Tone(wave, 200f, 800f, 1f, Envelope.Flat);
        // Cycles in a tenth of a second times ten give hertz in steps of 10. The bounds are wide
        // because the pitch keeps moving inside the window.
        float early = Cycles(sweep.Samples, 0, 4410) * 10f;
        float late = Cycles(sweep.Samples, 39690, 44100) * 10f;
        Assert.InRange(early, 190f, 230f);
        Assert.InRange(late, 700f, 810f);
    }

    [Fact]
    public void A_modulated_tone_follows_its_frequency_curve()
    {
        var clip = Synth.Modulated(Waveform.Sine, 1f, t => t < 0.5f ? 200f : 800f, Envelope.Flat, 0.5f, name: "step");
        Assert.Equal("step", clip.Name);
        Assert.Equal(44100, clip.Samples.Length);
        // Each half second is counted apart and doubled: 100 cycles for 200 Hz, then 400 for 800
        // Hz. The margin of 2 Hz is one cycle.
        Assert.InRange(Cycles(clip.Samples, 0, 22050) * 2f, 198f, 202f);
        Assert.InRange(Cycles(clip.Samples, 22050, 44100) * 2f, 798f, 802f);
        Assert.InRange(clip.Peak(), 0.49f, 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.06f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void Envelope_rises_decays_holds_and_releases(float t, float expected)
    {
        // Over one second the attack ends at 0.01, the decay at 0.11, and the release runs from
        // 0.9 to 1. At 0.06 the decay is halfway from 1 to 0.5, giving 0.75. Times outside the
        // note give zero.
        var env = new Envelope(Attack: 0.01f, Decay: 0.1f, Sustain: 0.5f, Release: 0.1f);
        Assert.Equal(expected, env.GainAt(t, 1f), 3);
    }

    [Fact]
    public void Envelope_phases_that_do_not_fit_are_shortened_in_proportion()
    {
        var env = new Envelope(Attack: 0.05f, Decay: 0.5f, Sustain: 0.5f, Release: 0.45f); // a second of phases in 0.2 s
        // Each phase shrinks to a fifth: attack 0.01 s, decay 0.1 s, release 0.09 s. The decay
        // thus ends at 0.11 s, and 0.155 s is halfway through the release, at 0.25.
        Assert.Equal(1f, env.GainAt(0.01f, 0.2f), 3);
        Assert.Equal(0.5f, env.GainAt(0.11f, 0.2f), 3);
        Assert.Equal(0.25f, env.GainAt(0.155f, 0.2f), 3);
        Assert.Equal(0f, env.GainAt(0.2f, 0.2f), 3);
    }

    [Fact]
    public void Filters_keep_the_band_they_pass_and_cut_the_other()
    {
        var low = Synth.Tone(Waveform.Sine, 100f, 100f, 0.5f, Envelope.Flat);
        var high = Synth.Tone(Waveform.Sine, 8000f, 8000f, 0.5f, Envelope.Flat);
        Assert.True(Rms(Synth.LowPass(low, 500f).Samples) > 0.9f * Rms(low.Samples));
        Assert.True(Rms(Synth.LowPass(high, 500f).Samples) < 0.15f * Rms(high.Samples));
        Assert.True(Rms(Synth.HighPass(high, 500f).Samples) > 0.9f * Rms(high.Samples));
        // The bound is looser here because 100 Hz is just a fifth of the cutoff, whereas 8000 Hz
        // lies sixteen times above it.
        Assert.True(Rms(Synth.HighPass(low, 500f).Samples) < 0.3f * Rms(low.Samples));

        var white = Synth.Noise(NoiseColor.White, 0.5f, Envelope.Flat, seed: 1);
        var pink = Synth.Noise(NoiseColor.Pink, 0.5f, Envelope.Flat, seed: 1);
        // Fewer zero crossings mean that low frequencies carry more of the sound.
        Assert.True(Cycles(pink.Samples, 0, pink.Samples.Length) < 0.5f * Cycles(white.Samples, 0, white.Samples.Length), "pink noise is darker");
        Assert.Equal(white.Samples, Synth.Noise(NoiseColor.White, 0.5f, Envelope.Flat, seed: 1).Samples);
        Assert.All(pink.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Mixing_concatenating_and_normalising_combine_clips()
    {
        var a = new AudioClip("a", new[] { 0.5f, 0.5f, 0.5f }, 10);
        var b = new AudioClip("b", new[] { 0.25f, -0.25f }, 10);
        // Samples are added in place and the longer clip runs on alone: 0.5 + 0.25, 0.5 - 0.25,
        // then 0.5.
        Assert.Equal(new[] { 0.75f, 0.25f, 0.5f }, Synth.Mix("m", a, b).Samples);
        // At 10 samples a second an offset of 0.2 s is two samples, so b overlaps the last sample
        // of a and extends the result to four.
        Assert.Equal(new[] { 0.5f, 0.5f, 0.75f, -0.25f }, Synth.MixAt("m", (a, 0f), (b, 0.2f)).Samples.Select(s => MathF.Round(s, 4)));
        Assert.Equal(new[] { 0.25f, -0.25f, 0.5f, 0.5f, 0.5f }, Synth.Concat("c", b, a).Samples);
        // The peak of 0.25 is brought to 0.5 by doubling every sample.
        Assert.Equal(new[] { 0.5f, -0.5f }, Synth.Normalize(b, 0.5f).Samples);
        Assert.Equal(new[] { 0.25f, -0.25f }, b.Samples); // sources are left untouched
        // A silent clip has no peak to scale by, so it must come back as zeros and not as the
        // result of a division by zero.
        Assert.Equal(new float[3], Synth.Normalize(new AudioClip("s", new float[3], 10)).Samples);
        Assert.Equal(0.5f, Synth.Concat("c", b, a).Length, 4);
        Assert.Throws<ArgumentException>(() => Synth.Mix("m", a, new AudioClip("x", new float[2], 20)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[1], 0));
    }

    /// <summary>
    /// Root mean square, summed in double precision. An empty array gives 0, because the divisor is
    /// at least 1.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (var v in s)
            sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    // Upward zero crossings between two sample indices: full cycles for a periodic wave.
    private static float Cycles(float[] s, int from, int to)
    {
        int n = 0;
        // Starts at 1 or later because each step looks one sample back. A wave that begins at zero
        // does not count its first rise, as no negative sample comes before it.
        for (int i = Math.Max(from, 1); i < to; i++)
            if (s[i - 1] < 0f && s[i] >= 0f)
                n++;
        return n;
    }
}
