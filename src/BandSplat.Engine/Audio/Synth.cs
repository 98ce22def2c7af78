namespace BandSplat.Engine;

/// <summary>
/// Makes audio clips in code: tones with a frequency sweep and an envelope, noise bursts,
/// filters and mixing, and the game's ready-made sounds. Everything is deterministic: the same
/// arguments (and seed) give the same samples. Results are mono at
/// <see cref="AudioClip.DefaultSampleRate"/> unless a rate is given; ready-made sounds are
/// normalised to a peak of 0.9.
/// </summary>
public static class Synth
{
    private const float TwoPi = 2f * MathF.PI;
    private const float ReadyPeak = 0.9f;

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
    public static AudioClip Normalize(AudioClip clip, float peak = ReadyPeak)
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

    /// <summary>The short plucky twang of a rubber band leaving the finger.</summary>
    public static AudioClip RubberBandTwang(int seed = 0)
    {
        var r = new GameRandom(seed);
        float f0 = 300f * r.Range(0.9f, 1.1f);
        float wobbleHz = r.Range(16f, 22f);
        const float len = 0.24f;
        // A fast drop from a stretched high note onto a wobbling body note.
        var body = new AudioClip("body", Oscillate(Waveform.Triangle, len, AudioClip.DefaultSampleRate,
            t => f0 * (1f + 0.7f * MathF.Exp(-t * 60f)) * (1f + 0.03f * MathF.Sin(TwoPi * wobbleHz * t)),
            new Envelope(0.002f, 0.14f, 0.12f, 0.08f), 1f));
        var overtone = Tone(Waveform.Sine, f0 * 2.7f, f0 * 2f, 0.09f, Envelope.Pluck, 0.35f);
        var snap = Noise(NoiseColor.White, 0.015f, new Envelope(0.001f, 0.012f, 0f, 0.002f), r.Range(0, int.MaxValue), 0.5f, highPassHz: 2500f);
        return Ready("RubberBandTwang", MixAt("", (body, 0f), (overtone, 0f), (snap, 0f)));
    }

    /// <summary>A wet burst: low-passed noise over a low thump, with a few droplets.</summary>
    public static AudioClip Splash(int seed = 0)
    {
        var r = new GameRandom(seed);
        var wash = Noise(NoiseColor.Pink, 0.55f, new Envelope(0.004f, 0.22f, 0.25f, 0.28f), r.Range(0, int.MaxValue), 1f, lowPassHz: 1600f * r.Range(0.8f, 1.2f), highPassHz: 60f);
        var thump = Tone(Waveform.Sine, 120f * r.Range(0.9f, 1.1f), 40f, 0.28f, new Envelope(0.002f, 0.22f, 0f, 0.04f), 0.9f);
        var layers = new List<(AudioClip, float)> { (wash, 0f), (thump, 0f) };
        int drops = r.Range(3, 6);
        for (int i = 0; i < drops; i++)
        {
            float f = r.Range(500f, 950f);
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
        const float len = 0.3f;
        var buzz = new AudioClip("buzz", Oscillate(Waveform.Saw, len, AudioClip.DefaultSampleRate,
            t => f0 * (1f - 0.55f * t / len) * (1f + 0.15f * MathF.Sin(TwoPi * lfo * t)),
            new Envelope(0.02f, 0.15f, 0.4f, 0.1f), 1f));
        var mud = Noise(NoiseColor.Pink, len, new Envelope(0.01f, 0.1f, 0.3f, 0.1f), r.Range(0, int.MaxValue), 0.45f, lowPassHz: 700f);
        return Ready("Squelch", Mix("", LowPass(buzz, 900f), mud));
    }

    /// <summary>A falling two-note buzz for a failed shot or a lost level.</summary>
    public static AudioClip Fail(int seed = 0)
    {
        var r = new GameRandom(seed);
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
        int[] semitones = { 0, 4, 7, 12, 16, 19, 24 };
        var layers = new (AudioClip, float)[semitones.Length * 2];
        for (int i = 0; i < semitones.Length; i++)
        {
            float f = root * MathF.Pow(2f, semitones[i] / 12f);
            bool last = i == semitones.Length - 1;
            float len = last ? 0.35f : 0.1f;
            var env = last ? new Envelope(0.003f, 0.1f, 0.4f, 0.2f) : new Envelope(0.003f, 0.05f, 0.5f, 0.03f);
            float at = i * 0.065f;
            layers[2 * i] = (Tone(Waveform.Square, f, f, len, env, 0.35f), at);
            layers[2 * i + 1] = (Tone(Waveform.Triangle, f * 2f, f * 2f, len, env, 0.3f), at);
        }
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
        return Ready("Coin", MixAt("", (low, 0f), (high, 0.07f), (shimmer, 0.07f)));
    }

    /// <summary>A rising bell chord for a purchase.</summary>
    public static AudioClip Purchase(int seed = 0)
    {
        var r = new GameRandom(seed);
        float k = r.Range(0.98f, 1.02f);
        float[] notes = { 783.99f, 987.77f, 1174.66f, 1567.98f };
        var layers = new (AudioClip, float)[notes.Length + 1];
        for (int i = 0; i < notes.Length; i++)
            layers[i] = (Tone(Waveform.Sine, notes[i] * k, notes[i] * k, 0.5f, new Envelope(0.003f, 0.45f, 0f, 0.04f), 0.5f), i * 0.06f);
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

    /// <summary>A short upward pop.</summary>
    public static AudioClip Pop(int seed = 0)
    {
        var r = new GameRandom(seed);
        float f = 260f * r.Range(0.9f, 1.1f);
        var body = Tone(Waveform.Sine, f, f * 3.4f, 0.07f, new Envelope(0.001f, 0.06f, 0f, 0.009f), 1f);
        var click = Noise(NoiseColor.White, 0.004f, new Envelope(0.0005f, 0.003f, 0f, 0.0005f), r.Range(0, int.MaxValue), 0.4f, highPassHz: 2000f);
        return Ready("Pop", Mix("", body, click));
    }

    private static AudioClip Ready(string name, AudioClip mixed)
    {
        var data = mixed.Samples;
        ScaleToPeak(data, ReadyPeak);
        return new AudioClip(name, data, mixed.SampleRate);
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
