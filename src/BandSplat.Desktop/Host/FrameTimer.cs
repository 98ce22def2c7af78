using System.Diagnostics;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Times the phases of every frame of the frame loop and hands the result to the CSV log
/// (<c>--frame-times</c>) and to the overlay's history, whichever are there. Allocates nothing.
/// </summary>
internal sealed class FrameTimer : IFramePhaseObserver
{
    private long _frameStart, _drawStart, _presentStart, _presentEnd;

    /// <summary>Where each frame's line is written; null writes none.</summary>
    public FrameTimeLog? Log { get; init; }

    /// <summary>The recent frames the overlay draws; null keeps none.</summary>
    public FrameTimeHistory? History { get; init; }

    public void PhaseStarting(FramePhase phase, long frame)
    {
        long now = Stopwatch.GetTimestamp();
        switch (phase)
        {
            case FramePhase.Input:
                _frameStart = now;
                // A host that skips a phase leaves it at zero length.
                _drawStart = _presentStart = _presentEnd = now;
                break;
            case FramePhase.Draw:
                _drawStart = _presentStart = _presentEnd = now;
                break;
            case FramePhase.Present:
                _presentStart = _presentEnd = now;
                break;
            case FramePhase.EndOfFrame:
                _presentEnd = now;
                break;
        }
    }

    public void FrameEnded(long frame)
    {
        long now = Stopwatch.GetTimestamp();
        var timing = new FrameTiming(Ms(_frameStart, _drawStart), Ms(_drawStart, _presentStart), Ms(_presentStart, _presentEnd), Ms(_frameStart, now));
        Log?.Write(frame, timing);
        History?.Add(timing);
    }

    private static float Ms(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);
}
