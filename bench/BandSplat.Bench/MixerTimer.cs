using System.Diagnostics;
using BandSplat.Engine;

namespace BandSplat.Bench;

/// <summary>
/// Times the after-frame phase of each frame, where the mixer renders the frame's sound (headless,
/// nothing else runs there), and counts the voices it mixes; allocates nothing.
/// </summary>
internal sealed class MixerTimer(AudioMixer mixer) : IFramePhaseObserver
{
    private long _started;
    private long _ticks;
    private long _frames;
    private long _voices;

    /// <summary>Mean milliseconds of the mixer per frame since the last <see cref="Reset"/>.</summary>
    public double MsPerFrame => _frames == 0 ? 0 : _ticks * 1000.0 / Stopwatch.Frequency / _frames;

    /// <summary>Mean voices sounding per frame since the last <see cref="Reset"/>.</summary>
    public double VoicesPerFrame => _frames == 0 ? 0 : (double)_voices / _frames;

    public void Reset() => _ticks = _frames = _voices = 0;

    public void PhaseStarting(FramePhase phase, long frame)
    {
        if (phase == FramePhase.AfterFrame)
        {
            _voices += mixer.ActiveVoices;
            _started = Stopwatch.GetTimestamp();
        }
    }

    public void FrameEnded(long frame)
    {
        _ticks += Stopwatch.GetTimestamp() - _started;
        _frames++;
    }

    /// <summary>A sink that takes the blocks and keeps nothing, so the bench pays for mixing only.</summary>
    public sealed class NullSink : IAudioSink
    {
        public long Samples { get; private set; }

        public void Write(ReadOnlySpan<float> samples) => Samples += samples.Length;
    }
}
