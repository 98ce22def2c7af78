namespace BandSplat.Engine;

/// <summary>Receives each block the <see cref="AudioMixer"/> renders: the sound device's stream, a WAV file, a test.</summary>
public interface IAudioSink
{
    /// <summary>
    /// One block of interleaved stereo samples at <see cref="AudioMixer.SampleRate"/>, in the
    /// order produced; the span is only valid during the call.
    /// </summary>
    void Write(ReadOnlySpan<float> samples);
}
