namespace BandSplat.Engine;

/// <summary>
/// Mono PCM audio held in memory: float samples nominally in [-1, 1] at a sample rate. Treat
/// the samples as read-only once the clip has been played; outputs may upload them once. A
/// <see cref="Deferred"/> clip makes its samples only when they are first read, or on a worker
/// when <see cref="PrepareDeferred"/> is called, so a game without a sound device never
/// synthesises them.
/// </summary>
public sealed class AudioClip
{
    // Deferred clips not yet made, for PrepareDeferred; weak, so clips of dropped scenes go.
    private static readonly List<WeakReference<AudioClip>> Pending = new();

    private readonly Lazy<float[]>? _deferred;
    private readonly float _nominalLength;
    private float[]? _samples;

    /// <summary>The sample rate clips are made at unless told otherwise.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Wraps <paramref name="samples"/> (not copied) as a clip; the rate must be positive.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, float seconds, Func<AudioClip> make, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        _nominalLength = seconds;
        _deferred = new Lazy<float[]>(() =>
        {
            var made = make();
            if (made.SampleRate != sampleRate)
                throw new InvalidOperationException($"The sound {name} was made at {made.SampleRate} Hz, not the {sampleRate} Hz it was declared with.");
            return made.Samples;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> synthesises when they are first needed.
    /// <paramref name="seconds"/> is its length until then (what a source playing it without a
    /// sound device goes by): give the length <paramref name="make"/> produces.
    /// </summary>
    public static AudioClip Deferred(string name, float seconds, Func<AudioClip> make, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The length must be a finite number of seconds, not negative.");
        var clip = new AudioClip(name, seconds, make, sampleRate);
        lock (Pending)
        {
            // Dropped clips are swept here too, so scenes built and dropped over and over keep the list short.
            if (Pending.Count >= 256)
                Pending.RemoveAll(static w => !w.TryGetTarget(out var c) || c.IsMade);
            Pending.Add(new WeakReference<AudioClip>(clip));
        }
        return clip;
    }

    /// <summary>
    /// Synthesises on a worker every deferred clip made so far and not yet read: call once a sound
    /// device is there. A clip read while the worker is still on it waits for that work.
    /// </summary>
    public static void PrepareDeferred()
    {
        AudioClip[] clips;
        lock (Pending)
        {
            var alive = new List<AudioClip>(Pending.Count);
            foreach (var weak in Pending)
                if (weak.TryGetTarget(out var clip) && !clip.IsMade)
                    alive.Add(clip);
            Pending.Clear();
            clips = alive.ToArray();
        }
        if (clips.Length == 0)
            return;
        _ = Task.Run(() =>
        {
            foreach (var clip in clips)
                clip.MakeQuietly();
        });
    }

    /// <summary>Whether the samples exist yet (always, unless the clip is deferred and not yet read or prepared).</summary>
    public bool IsMade => _samples is not null || _deferred is { IsValueCreated: true };

    // A recipe that throws reports it where the samples are read.
    private void MakeQuietly()
    {
        try
        {
            _ = Samples;
        }
        catch (Exception)
        {
        }
    }

    /// <summary>A name for logs and records.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples (made now if the clip is deferred and they were not yet).</summary>
    public float[] Samples => _samples ??= _deferred!.Value;

    /// <summary>Duration in seconds at normal pitch; a deferred clip not yet made gives the length it was declared with.</summary>
    public float Length => IsMade ? Samples.Length / (float)SampleRate : _nominalLength;

    /// <summary>The largest absolute sample value (0 for silence).</summary>
    public float Peak()
    {
        float peak = 0f;
        foreach (var s in Samples)
        {
            float a = MathF.Abs(s);
            if (a > peak)
                peak = a;
        }
        return peak;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
