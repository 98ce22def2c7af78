namespace BandSplat.Engine;

/// <summary>
/// The one frame sequence every host runs: input, input driver, update, draw, present, end of
/// frame, after frame (<see cref="FramePhase"/>, where the mixer renders the frame's sound). Hosts differ only in what they plug in
/// (<see cref="IFrameHost"/>) and in the real duration they pass for each frame.
/// </summary>
public sealed class FrameLoop(Scene scene, IFrameHost host)
{
    /// <summary>The scene being stepped.</summary>
    public Scene Scene { get; } = scene;

    /// <summary>Frames run so far; the frame being run while inside <see cref="RunFrame"/> (1-based).</summary>
    public long Frame { get; private set; }

    /// <summary>Told where the phases of each frame begin; null when nothing watches.</summary>
    public IFramePhaseObserver? Observer { get; set; }

    /// <summary>A replay's input, written over the host's and the input driver's each frame; null for live input.</summary>
    public IInputDriver? InputOverride { get; set; }

    /// <summary>Told each frame's input as the scene receives it; null records nothing.</summary>
    public IFrameRecorder? Recorder { get; set; }

    /// <summary>Runs one frame whose real duration is <paramref name="realDelta"/> seconds.</summary>
    public void RunFrame(float realDelta)
    {
        long frame = ++Frame;
        var scene = Scene;
        var observer = Observer;

        observer?.PhaseStarting(FramePhase.Input, frame);
        host.ReadInput(scene.Input, frame);

        observer?.PhaseStarting(FramePhase.InputDriver, frame);
        scene.InputDriver?.WriteInput(scene.Input);
        InputOverride?.WriteInput(scene.Input);
        Recorder?.Record(scene.Input.Capture(), realDelta, frame);

        observer?.PhaseStarting(FramePhase.Update, frame);
        scene.RunFrame(realDelta);

        observer?.PhaseStarting(FramePhase.Draw, frame);
        host.Draw(scene, frame);

        observer?.PhaseStarting(FramePhase.Present, frame);
        host.Present(frame);

        observer?.PhaseStarting(FramePhase.EndOfFrame, frame);
        scene.EndFrame();

        observer?.PhaseStarting(FramePhase.AfterFrame, frame);
        // The frame's sound: as many samples as the frame lasted, to the mixer's sinks.
        scene.Sounds.Mixer.Advance(realDelta);
        host.AfterFrame(frame);

        observer?.FrameEnded(frame);
    }
}
