namespace BandSplat.Engine;

/// <summary>
/// Something that plays instead of a person (a bot, a recording): after a host has read its
/// devices for a frame, the driver may overwrite the finger and axes before the frame runs.
/// </summary>
public interface IInputDriver
{
    /// <summary>Writes this frame's input; called once per frame, before any hook runs.</summary>
    void WriteInput(InputState input);
}
