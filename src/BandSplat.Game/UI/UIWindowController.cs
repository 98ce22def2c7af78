using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>A window of the main menu: a content panel the window manager above it shows and hides.</summary>
public class UIWindowController : Component
{
    public UIWindowType windowType;
    public SceneObject? contentPanel;
    public UIWindowManager? windowManager;

    protected override void OnCreated() => windowManager = GetComponentInParent<UIWindowManager>();

    /// <summary>Asks the manager to show this window.</summary>
    public virtual void RequestShowWindow() => windowManager?.SwitchWindow(windowType);

    /// <summary>Asks the manager to go back to the main menu window.</summary>
    public virtual void RequestShowMainMenu() => windowManager?.SwitchWindow(UIWindowType.MainMenu);

    /// <summary>Activates the content panel.</summary>
    public virtual void ShowWindow() => contentPanel?.SetActive(true);

    /// <summary>Deactivates the content panel.</summary>
    public virtual void HideWindow() => contentPanel?.SetActive(false);
}
