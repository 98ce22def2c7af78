using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Closes the open popup window of the main menu with the back key (Escape), as its Back button does.</summary>
public sealed class WindowBackKey : Component
{
    public required UIWindowManager windows;

    // The settings window also serves the pause card, over a paused game.
    protected override bool UpdatesWhilePaused => true;

    protected override void OnUpdate()
    {
        if (Input.BackPressed && windows.lastActiveWindow is { windowType: not UIWindowType.MainMenu })
            windows.SwitchWindow(UIWindowType.MainMenu);
    }
}
