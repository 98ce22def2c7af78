using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The back key (Escape, Backspace, gamepad B) on the main menu: closes the open popup window as
/// its Close button does, and on the hub itself asks "Quit BandSplat?". A screen's own back
/// button, pressed by the key before the frame's hooks, takes the key first.
/// </summary>
public sealed class WindowBackKey : Component
{
    public required UIWindowManager windows;

    /// <summary>The main menu's screen: the quit prompt opens only while it is the screen shown.</summary>
    public CanvasController? menuCanvas;
    public UIWindowController? quitWindow;

    // The settings window also serves the pause card, over a paused game.
    protected override bool UpdatesWhilePaused => true;

    protected override void OnUpdate()
    {
        if (!Input.BackPressed)
            return;
        if (windows.lastActiveWindow is { windowType: not UIWindowType.MainMenu })
            windows.SwitchWindow(UIWindowType.MainMenu);
        else if (quitWindow is not null && OnHub())
            quitWindow.RequestShowWindow();
    }

    private bool OnHub()
        => menuCanvas is { canvas.Enabled: true }
           && ReferenceEquals(CanvasManager.instance?.lastActiveCanvas, menuCanvas)
           && !Time.Paused;
}
