namespace BandSplat.Desktop;

/// <summary>Presses a side channel queued since the last frame, counted by what they do in the game.</summary>
internal sealed class PressCounts
{
    /// <summary>Presses of a finger source (left mouse button, space bar; gamepad A once a channel serves it).</summary>
    public int Finger;

    /// <summary>Presses of F11, or of Enter while Alt was held.</summary>
    public int FullscreenToggles;

    /// <summary>Presses of F3 (the frame-time overlay).</summary>
    public int OverlayToggles;

    /// <summary>Presses of Escape or Backspace, the back key.</summary>
    public int Back;

    /// <summary>Presses of the space bar (also counted in <see cref="Finger"/>).</summary>
    public int Space;

    /// <summary>Presses of Enter without Alt.</summary>
    public int Enter;

    /// <summary>Presses of Tab without Shift, and with it.</summary>
    public int Tab;
    public int BackTab;

    /// <summary>Presses of the arrow keys: a tap between two polls still moves the focus.</summary>
    public int Left, Right, Up, Down;

    /// <summary>Forgets every count.</summary>
    public void Clear()
    {
        Finger = 0;
        FullscreenToggles = 0;
        OverlayToggles = 0;
        Back = 0;
        Space = 0;
        Enter = 0;
        Tab = 0;
        BackTab = 0;
        Left = Right = Up = Down = 0;
    }
}
