namespace BandSplat.Engine;

/// <summary>The phases of one frame, in the order <see cref="FrameLoop.RunFrame"/> runs them.</summary>
public enum FramePhase
{
    /// <summary>The host writes its devices (or its scripted finger) into the scene's input.</summary>
    Input,

    /// <summary>The scene's input driver (a bot, a recording) may overwrite that input.</summary>
    InputDriver,

    /// <summary>The scene's hooks, fixed steps, routines and systems (<see cref="Scene.RunFrame"/>).</summary>
    Update,

    /// <summary>The host draws the scene.</summary>
    Draw,

    /// <summary>The host shows what it drew (a window swaps its buffers and polls its devices).</summary>
    Present,

    /// <summary>The scene's end of frame (<see cref="Scene.EndFrame"/>).</summary>
    EndOfFrame,

    /// <summary>The host's work after the frame (streaming sound).</summary>
    AfterFrame,
}
