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

    /// <summary>Presses of Escape, the back key.</summary>
    public int Back;

    /// <summary>Forgets every count.</summary>
    public void Clear()
    {
        Finger = 0;
        FullscreenToggles = 0;
        OverlayToggles = 0;
        Back = 0;
    }
}
