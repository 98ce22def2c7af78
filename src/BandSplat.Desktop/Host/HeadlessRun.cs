using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>Steps a scene a fixed number of frames at 1/60 s without a window.</summary>
internal static class HeadlessRun
{
    /// <summary>Runs <paramref name="frames"/> frames against a window of <paramref name="window"/> pixels, then disposes the scene (which flushes the store); returns the exit code.</summary>
    public static int Run(Scene scene, int frames, WindowSize window, IFramePhaseObserver? frameTimes = null)
    {
        using var host = new HeadlessHost(scene, rethrowHookExceptions: false) { PhaseObserver = frameTimes };
        var size = new Vector2(window.Width, window.Height);
        host.SetScreenSize(size);
        host.MovePointer(size / 2);
        host.RunFrames(frames);
        scene.Log.Info($"headless run finished after {host.FramesRun} frames");
        return 0;
    }
}
