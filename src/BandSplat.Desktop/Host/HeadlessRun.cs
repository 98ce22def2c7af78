using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>Steps a scene a fixed number of frames at 1/60 s without a window.</summary>
internal static class HeadlessRun
{
    /// <summary>Runs <paramref name="frames"/> frames (a replay: its recorded frames) against a window of <paramref name="window"/> pixels, or fewer when <paramref name="quit"/> asks for a stop; returns the exit code. The caller disposes the scene.</summary>
    public static int Run(Scene scene, int? frames, WindowSize window, QuitSignal quit, IFramePhaseObserver? frameTimes = null, RunFrames? runFrames = null)
    {
        runFrames ??= RunFrames.Live;
        var host = new HeadlessHost(scene, rethrowHookExceptions: false) { PhaseObserver = frameTimes, Recorder = runFrames.Recorder, InputOverride = runFrames.Replay };
        float step = host.FrameDuration;
        var size = new Vector2(window.Width, window.Height);
        host.SetScreenSize(size);
        host.MovePointer(size / 2);
        // Nothing is drawn: the hover look under the resting pointer would only ever be drawn.
        UIInputSystem.Of(scene).TracksHover = false;
        long limit = frames ?? long.MaxValue;
        for (long i = 0; i < limit && !quit.Requested && !scene.QuitRequested; i++)
        {
            if (!runFrames.Next(step, out float seconds))
                break;
            host.FrameDuration = seconds;
            host.RunFrame();
        }
        scene.Log.Info($"headless run finished after {host.FramesRun} frames");
        return 0;
    }
}
