using BandSplat.Engine;

namespace BandSplat.Game.Tests.Sound;

/// <summary>What the scene's mixer produced while attached: interleaved stereo, with the sample frame it started at, and the measures the tests take of it.</summary>
internal sealed class SoundRecording : IAudioSink
{
    private float[] _data = new float[1 << 20];
    private int _count;

    /// <summary>Attaches a recording to <paramref name="scene"/>'s mixer from its next block on.</summary>
    public static SoundRecording Attach(Scene scene)
    {
        var recording = new SoundRecording { Start = scene.Sounds.Mixer.SamplesProduced };
        scene.Sounds.Mixer.AddSink(recording);
        return recording;
    }

    /// <summary>The mixer's sample frame of the recording's first frame.</summary>
    public long Start { get; private init; }

    /// <summary>Sample frames recorded.</summary>
    public int Frames => _count / 2;

    public void Write(ReadOnlySpan<float> samples)
    {
        if (_count + samples.Length > _data.Length)
            Array.Resize(ref _data, Math.Max(_data.Length * 2, _count + samples.Length));
        samples.CopyTo(_data.AsSpan(_count));
        _count += samples.Length;
    }

    /// <summary>The samples of mixer frames [<paramref name="from"/>, <paramref name="to"/>), clipped to what was recorded.</summary>
    public ReadOnlySpan<float> Span(long from, long to)
    {
        long a = Math.Clamp(from - Start, 0, Frames), b = Math.Clamp(to - Start, a, Frames);
        return _data.AsSpan((int)(2 * a), (int)(2 * (b - a)));
    }

    public float Peak(long from = 0, long to = long.MaxValue) => Measure.Peak(Span(from, to));

    public double Rms(long from = 0, long to = long.MaxValue) => Measure.Rms(Span(from, to));
}

/// <summary>Peak and loudness of samples, and the sample frames a play lasts.</summary>
internal static class Measure
{
    public const int Rate = AudioMixer.SampleRate;

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
            return 0;
        double sum = 0;
        foreach (float s in samples)
            sum += s * (double)s;
        return Math.Sqrt(sum / samples.Length);
    }

    public static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-12));

    /// <summary>Sample frames of the mixer that <paramref name="play"/> sounds for.</summary>
    public static long Frames(AudioPlay play) => (long)Math.Ceiling(play.Clip.Samples.Length * (double)Rate / play.Clip.SampleRate / play.Pitch);

    /// <summary><paramref name="clip"/> played alone through a fresh mixer set as the game sets its own, with <paramref name="settings"/>: every frame it sounds.</summary>
    public static float[] Alone(AudioClip clip, VoiceSettings settings)
    {
        var mixer = new AudioMixer { MasterGain = GameSounds.MixGain };
        mixer.Play(clip, settings);
        int frames = (int)Math.Ceiling(clip.Samples.Length * (double)Rate / clip.SampleRate / settings.Pitch);
        var samples = new float[2 * frames];
        mixer.Render(samples, frames);
        return samples;
    }
}
