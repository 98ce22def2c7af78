namespace BandSplat.Desktop;

/// <summary>
/// A queue of device presses read beside raylib's once-a-frame poll, which folds a press and a
/// release that both arrive between two polls into nothing. The X11 raw events serve the mouse and
/// the keyboard; a gamepad channel plugs in the same way.
/// </summary>
internal interface IPressChannel : IDisposable
{
    /// <summary>
    /// Adds the presses queued since the last call to <paramref name="into"/>. Presses count only while
    /// <paramref name="focused"/> (the game's window has the keyboard focus) and, for pointer buttons,
    /// <paramref name="pointerInside"/>; the rest are dropped.
    /// </summary>
    void Drain(PressCounts into, bool focused, bool pointerInside);
}
