namespace BandSplat.Engine;

/// <summary>Told each frame's input as the scene receives it (after the host and the input driver) and the frame's real duration.</summary>
public interface IFrameRecorder
{
    /// <summary>Frame <paramref name="frame"/> runs with <paramref name="input"/> for <paramref name="realDelta"/> seconds.</summary>
    void Record(in InputFrame input, float realDelta, long frame);
}
