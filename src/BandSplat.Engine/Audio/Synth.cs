namespace BandSplat.Engine;

/// <summary>
/// Makes audio clips in code: tones with a frequency sweep or any frequency curve and an
/// envelope, noise bursts, filters, mixing and normalising. Everything is deterministic: the same
/// arguments (and seed) give the same samples. Results are mono at
/// <see cref="AudioClip.DefaultSampleRate"/> unless a rate is given.
/// </summary>
public static class Synth
{
    private const float TwoPi = 2f * MathF.PI;
    private const float DefaultPeak = 0.9f;

    /// <summary>
    /// A tone of <paramref name="seconds"/> whose frequency glides exponentially from
    /// <paramref name="startHz"/> to <paramref name="endHz"/>, shaped by <paramref name="envelope"/>.
    /// Frequencies below 1 Hz count as 1 Hz.
    /// </summary>
    public static AudioClip Tone(Waveform wave, float startHz, float endHz, float seconds, Envelope envelope, float volume = 1f,
        int sampleRate = AudioClip.DefaultSampleRate, string name = "Tone")
    {
        float f0 = MathF.Max(startHz, 1f), f1 = MathF.Max(endHz, 1f);
        float ratio = f1 / f0;
        float len = MathF.Max(seconds, 0f);
        return new AudioClip(name, Oscillate(wave, len, sampleRate, t => f0 * MathF.Pow(ratio, len > 0f ? t / len : 0f), envelope, volume), sampleRate);
    }

    /// <summary>
    /// A tone of <paramref name="seconds"/> whose frequency at time t (seconds from its start) is
    /// <paramref name="frequencyAt"/>(t), shaped by <paramref name="envelope"/>: vibrato, a drop onto
    /// a note, a wobble. Negative frequencies count as 0.
    /// </summary>
    public static AudioClip Modulated(Waveform wave, float seconds, Func<float, float> frequencyAt, Envelope envelope, float volume = 1f,
        int sampleRate = AudioClip.DefaultSampleRate, string name = "Tone")
    {
        ArgumentNullException.ThrowIfNull(frequencyAt);
        return new AudioClip(name, Oscillate(wave, MathF.Max(seconds, 0f), sampleRate, frequencyAt, envelope, volume), sampleRate);
    }

    /// <summary>
    /// A noise burst of <paramref name="seconds"/>, drawn from <paramref name="seed"/>, optionally
    /// low-passed and high-passed (a cutoff of 0 leaves that side open), shaped by <paramref name="envelope"/>.
    /// The raw noise is scaled to a peak of 1 before the envelope and volume.
    /// </summary>
    public static AudioClip Noise(NoiseColor color, float seconds, Envelope envelope, int seed, float volume = 1f,
        float lowPassHz = 0f, float highPassHz = 0f, int sampleRate = AudioClip.DefaultSampleRate, string name = "Noise")
    {
        RequireRate(sampleRate);
        var random = new GameRandom(seed);
        var data = new float[SampleCount(seconds, sampleRate)];
        float b0 = 0f, b1 = 0f, b2 = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float white = random.Range(-1f, 1f);
            if (color == NoiseColor.Pink)
            {
                // Three leaky integrators approximate the -3 dB/octave slope.
                b0 = 0.99765f * b0 + white * 0.0990460f;
                b1 = 0.96300f * b1 + white * 0.2965164f;
                b2 = 0.57000f * b2 + white * 1.0526913f;
                data[i] = b0 + b1 + b2 + white * 0.1848f;
            }
            else
                data[i] = white;
        }
        if (lowPassHz > 0f)
            LowPassInPlace(data, sampleRate, lowPassHz);
        if (highPassHz > 0f)
            HighPassInPlace(data, sampleRate, highPassHz);
        ScaleToPeak(data, 1f);
        float len = data.Length / (float)sampleRate;
        for (int i = 0; i < data.Length; i++)
            data[i] *= envelope.GainAt(i / (float)sampleRate, len) * volume;
        return new AudioClip(name, data, sampleRate);
    }

    /// <summary>A clip of silence.</summary>
    public static AudioClip Silence(float seconds, int sampleRate = AudioClip.DefaultSampleRate)
    {
        RequireRate(sampleRate);
        return new AudioClip("Silence", new float[SampleCount(seconds, sampleRate)], sampleRate);
    }

    /// <summary>A copy of <paramref name="clip"/> through a one-pole low-pass filter at <paramref name="cutoffHz"/>.</summary>
    public static AudioClip LowPass(AudioClip clip, float cutoffHz)
    {
        var data = (float[])clip.Samples.Clone();
        LowPassInPlace(data, clip.SampleRate, cutoffHz);
        return new AudioClip(clip.Name, data, clip.SampleRate);
    }

    /// <summary>A copy of <paramref name="clip"/> through a one-pole high-pass filter at <paramref name="cutoffHz"/>.</summary>
    public static AudioClip HighPass(AudioClip clip, float cutoffHz)
    {
        var data = (float[])clip.Samples.Clone();
        HighPassInPlace(data, clip.SampleRate, cutoffHz);
        return new AudioClip(clip.Name, data, clip.SampleRate);
    }

    /// <summary>A copy of <paramref name="clip"/> with every sample multiplied by <paramref name="gain"/>.</summary>
    public static AudioClip Gain(AudioClip clip, float gain)
    {
        var data = new float[clip.Samples.Length];
        for (int i = 0; i < data.Length; i++)
            data[i] = clip.Samples[i] * gain;
        return new AudioClip(clip.Name, data, clip.SampleRate);
    }

    /// <summary>
    /// A copy of <paramref name="clip"/> scaled so its largest absolute sample is <paramref name="peak"/>
    /// (clamped to [0, 1]); silence stays silent.
    /// </summary>
    public static AudioClip Normalize(AudioClip clip, float peak = DefaultPeak)
    {
        var data = (float[])clip.Samples.Clone();
        ScaleToPeak(data, Math.Clamp(peak, 0f, 1f));
        return new AudioClip(clip.Name, data, clip.SampleRate);
    }

    /// <summary>The clips summed from their starts; as long as the longest. Sums may pass 1: normalise after.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        var layers = new (AudioClip, float)[clips.Length];
        for (int i = 0; i < clips.Length; i++)
            layers[i] = (clips[i], 0f);
        return MixAt(name, layers);
    }

    /// <summary>Each clip summed in from its start time (seconds, negative counts as 0). All clips must share a sample rate.</summary>
    public static AudioClip MixAt(string name, params (AudioClip Clip, float At)[] layers)
    {
        int rate = CommonRate(layers.Select(l => l.Clip));
        int length = 0;
        foreach (var (clip, at) in layers)
            length = Math.Max(length, Offset(at, rate) + clip.Samples.Length);
        var data = new float[length];
        foreach (var (clip, at) in layers)
        {
            int o = Offset(at, rate);
            var src = clip.Samples;
            for (int i = 0; i < src.Length; i++)
                data[o + i] += src[i];
        }
        return new AudioClip(name, data, rate);
    }

    /// <summary>The clips one after another. All clips must share a sample rate.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        int rate = CommonRate(clips);
        var data = new float[clips.Sum(c => c.Samples.Length)];
        int o = 0;
        foreach (var clip in clips)
        {
            Array.Copy(clip.Samples, 0, data, o, clip.Samples.Length);
            o += clip.Samples.Length;
        }
        return new AudioClip(name, data, rate);
    }

    private static float[] Oscillate(Waveform wave, float seconds, int sampleRate, Func<float, float> frequencyAt, Envelope envelope, float volume)
    {
        RequireRate(sampleRate);
        var data = new float[SampleCount(seconds, sampleRate)];
        float len = data.Length / (float)sampleRate;
        double phase = 0.0;
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)sampleRate;
            float p = (float)phase;
            float v = wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => MathF.Sin(TwoPi * p),
            };
            data[i] = v * envelope.GainAt(t, len) * volume;
            phase += MathF.Max(frequencyAt(t), 0f) / sampleRate;
            phase -= Math.Floor(phase);
        }
        return data;
    }

    private static void LowPassInPlace(float[] data, int sampleRate, float cutoffHz)
    {
        if (!(cutoffHz > 0f))
            return;
        float dt = 1f / sampleRate;
        float rc = 1f / (TwoPi * cutoffHz);
        float alpha = dt / (rc + dt);
        float y = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            y += alpha * (data[i] - y);
            data[i] = y;
        }
    }

    private static void HighPassInPlace(float[] data, int sampleRate, float cutoffHz)
    {
        if (!(cutoffHz > 0f))
            return;
        float dt = 1f / sampleRate;
        float rc = 1f / (TwoPi * cutoffHz);
        float alpha = rc / (rc + dt);
        float prevX = 0f, y = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float x = data[i];
            y = alpha * (y + x - prevX);
            prevX = x;
            data[i] = y;
        }
    }

    private static void ScaleToPeak(float[] data, float peak)
    {
        float max = 0f;
        foreach (var s in data)
            max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f || !float.IsFinite(max))
            return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++)
            data[i] *= k;
    }

    private static int SampleCount(float seconds, int sampleRate)
        => float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * sampleRate) : 0;

    private static int Offset(float at, int rate) => SampleCount(at, rate);

    private static void RequireRate(int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
    }

    private static int CommonRate(IEnumerable<AudioClip> clips)
    {
        int rate = 0;
        foreach (var clip in clips)
        {
            ArgumentNullException.ThrowIfNull(clip);
            if (rate == 0)
                rate = clip.SampleRate;
            else if (clip.SampleRate != rate)
                throw new ArgumentException($"Clips to combine must share a sample rate ({rate} vs {clip.SampleRate} in '{clip.Name}').");
        }
        return rate == 0 ? AudioClip.DefaultSampleRate : rate;
    }
}
