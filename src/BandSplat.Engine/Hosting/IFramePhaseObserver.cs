namespace BandSplat.Engine;

/// <summary>Told where each frame's phases begin and where the frame ends (frame timing, tests).</summary>
public interface IFramePhaseObserver
{
    /// <summary><paramref name="phase"/> of frame <paramref name="frame"/> is about to run.</summary>
    void PhaseStarting(FramePhase phase, long frame);

    /// <summary>Frame <paramref name="frame"/> has run all its phases.</summary>
    void FrameEnded(long frame);
}
