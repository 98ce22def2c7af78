using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// What a host's frames are recorded to or replayed from, if anything. A recorded frame steps by
/// its duration rounded to whole microseconds (what the recording keeps); a replayed one by the
/// recorded duration, with the recorded input.
/// </summary>
internal sealed record RunFrames(InputRecorder? Recorder, InputReplay? Replay)
{
    /// <summary>Neither recording nor replaying.</summary>
    public static readonly RunFrames Live = new(null, null);

    /// <summary>Hooks the recorder and the replay into <paramref name="loop"/>.</summary>
    public void Attach(FrameLoop loop)
    {
        loop.Recorder = Recorder;
        loop.InputOverride = Replay;
    }

    /// <summary>The duration the next frame steps by, given what the host measured; false when a replay has no frame left.</summary>
    public bool Next(float measured, out float seconds)
    {
        if (Replay is not null)
            return Replay.TryAdvance(out seconds);
        seconds = Recorder is null ? measured : FrameDuration.Seconds(FrameDuration.Micros(measured));
        return true;
    }
}
