namespace BandSplat.Engine;

/// <summary>
/// Mono PCM audio held in memory: float samples nominally in [-1, 1] at a sample rate. Treat
/// the samples as read-only once the clip has been played; outputs may upload them once.
/// </summary>
public sealed class AudioClip
{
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
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A name for logs and records.</summary>
    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples.</summary>
    public float[] Samples { get; }

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => Samples.Length / (float)SampleRate;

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
