namespace BandSplat.Engine;

/// <summary>
/// What a host plugs into the shared <see cref="FrameLoop"/>: where the frame's input comes from,
/// how it is drawn and shown, and what follows it. A headless host draws nothing.
/// </summary>
public interface IFrameHost
{
    /// <summary>Writes frame <paramref name="frame"/>'s (1-based) device input into <paramref name="input"/>.</summary>
    void ReadInput(InputState input, long frame);

    /// <summary>Draws the updated scene.</summary>
    void Draw(Scene scene, long frame);

    /// <summary>Shows the drawn frame.</summary>
    void Present(long frame);

    /// <summary>Runs after the scene has ended the frame.</summary>
    void AfterFrame(long frame);
}
