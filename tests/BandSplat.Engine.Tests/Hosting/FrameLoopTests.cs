/*
 * Runs whole frames through FrameLoop and HeadlessHost and compares one ordered log of what
 * happened. The host, the phase observer, the input driver and a component in the scene append to
 * the same Journal, so the order of its entries is the order of the calls across them. One test
 * pits a driver against a host that writes different input; the other lets the headless host run
 * two frames and checks the phases and their numbers.
 */
using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Hosting;

public sealed class FrameLoopTests
{
    private sealed class Journal : List<string>;

    private sealed class RecordingHost(Journal journal) : IFrameHost
    {
        public void ReadInput(InputState input, long frame)
        {
            journal.Add($"{frame}:input");
            input.SetFinger(true, new Vector2(1f, 2f));
        }

        public void Draw(Scene scene, long frame) => journal.Add($"{frame}:draw");
        public void Present(long frame) => journal.Add($"{frame}:present");
        public void AfterFrame(long frame) => journal.Add($"{frame}:after");
    }

    private sealed class Observer(Journal journal) : IFramePhaseObserver
    {
        public void PhaseStarting(FramePhase phase, long frame) => journal.Add($"{frame}:[{phase}]");
        public void FrameEnded(long frame) => journal.Add($"{frame}:[end]");
    }

    // Lifts the finger the host put down, so the hooks show whose input won.
    private sealed class LiftingDriver(Journal journal) : IInputDriver
    {
        public void WriteInput(InputState input)
        {
            journal.Add("driver");
            input.SetFinger(false, new Vector2(5f, 6f));
        }
    }

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Set to the shared journal by the test; entries left in this default list would not be
        /// seen by the assertion.
        /// </summary>
        public Journal Journal = new();

        protected override void OnUpdate()
        {
            Journal.Add($"update finger={Input.FingerDown} at {Input.PointerPosition}");
            // Started during Update, so the routine waits at EndOfFrame and resumes later in the
            // same frame.
            StartRoutine(AtEndOfFrame());
        }

        private IEnumerator AtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Journal.Add("end of frame");
        }
    }

    [Fact]
    public void One_frame_runs_every_phase_once_in_order_with_the_drivers_input_over_the_hosts()
    {
        var journal = new Journal();
        using var scene = new Scene();
        scene.AddObject("watcher", new Watcher { Journal = journal });
        scene.InputDriver = new LiftingDriver(journal);
        var loop = new FrameLoop(scene, new RecordingHost(journal)) { Observer = new Observer(journal) };

        loop.RunFrame(1f / 60f);

        // The update entry shows finger False at <5, 6>, not the host's True at <1, 2>, because
        // the driver writes after the host and before Update.
        Assert.Equal(
            [
                "1:[Input]", "1:input",
                "1:[InputDriver]", "driver",
                "1:[Update]", "update finger=False at <5, 6>",
                "1:[Draw]", "1:draw",
                "1:[Present]", "1:present",
                "1:[EndOfFrame]", "end of frame",
                "1:[AfterFrame]", "1:after",
                "1:[end]",
            ],
            journal);
        Assert.Equal(1, loop.Frame);
        Assert.Equal(1f / 60f, scene.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Frames_are_numbered_from_one_and_the_headless_host_runs_the_same_phases()
    {
        var journal = new Journal();
        using var host = new HeadlessHost(new Scene()) { PhaseObserver = new Observer(journal) };
        int drawn = 0;
        host.Draw = _ => drawn++;

        host.RunFrames(2);

        // Enum.GetNames sorts by value, so this expectation holds only while the enum values
        // follow the running order.
        string[] phases = [.. Enum.GetNames<FramePhase>().Select(p => $"[{p}]"), "[end]"];
        Assert.Equal([.. phases.Select(p => "1:" + p), .. phases.Select(p => "2:" + p)], journal);
        Assert.Equal(2, host.FramesRun);
        Assert.Equal(2, drawn);
    }
}
