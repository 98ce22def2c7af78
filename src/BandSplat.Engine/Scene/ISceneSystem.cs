namespace BandSplat.Engine;

/// <summary>
/// A scene-wide service stepped by the scene at fixed points of the frame (physics world,
/// tweens, UI input). Systems run in the order they were added; the scene disposes them when it
/// is disposed.
/// </summary>
public interface ISceneSystem : IDisposable
{
    /// <summary>After the input is written and before any component hook of the frame.</summary>
    void BeforeFrame() { }

    /// <summary>Inside each fixed step, after the components' physics-step hooks.</summary>
    void FixedStep(float fixedDelta) { }

    /// <summary>After every-frame hooks and routines, with the frame's scaled delta.</summary>
    void AfterUpdate(float deltaTime) { }

    /// <summary>At the end of the frame, after drawing.</summary>
    void EndOfFrame() { }

    // Most systems hold nothing to release.
    void IDisposable.Dispose() { }
}
