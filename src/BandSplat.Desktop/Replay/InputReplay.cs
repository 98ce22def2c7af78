using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Plays a recording's frames back: before each frame the host asks for the next one's duration
/// (<see cref="TryAdvance"/>), and as the frame loop's input override it writes that frame's input
/// over whatever the devices or the bot wrote.
/// </summary>
internal sealed class InputReplay(Recording recording) : IInputDriver
{
    private int _input = -1, _inputLeft;
    private int _duration = -1, _durationLeft;

    /// <summary>Frames given out so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Frames in the recording.</summary>
    public long Frames { get; } = recording.FrameCount;

    /// <summary>Moves to the next recorded frame and gives its duration; false once every frame has been played.</summary>
    public bool TryAdvance(out float seconds)
    {
        seconds = 0f;
        if (Frame >= Frames)
            return false;
        if (_inputLeft == 0)
            _inputLeft = recording.Inputs[++_input].Count;
        if (_durationLeft == 0)
            _durationLeft = recording.Durations[++_duration].Count;
        _inputLeft--;
        _durationLeft--;
        Frame++;
        seconds = FrameDuration.Seconds(recording.Durations[_duration].Micros);
        return true;
    }

    public void WriteInput(InputState input)
    {
        if (_input >= 0)
            input.Apply(recording.Inputs[_input].Input);
    }
}
