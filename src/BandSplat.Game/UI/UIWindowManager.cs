using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Shows one main-menu window at a time, out of the window controllers on its object and below.</summary>
public class UIWindowManager : Component
{
    public List<UIWindowController> windowList = new();
    public UIWindowController? lastActiveWindow;

    protected override void OnCreated()
    {
        windowList.Clear();
        SceneObject.GetComponentsInChildren(windowList);
    }

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < windowList.Count; i++)
            windowList[i].HideWindow();
        SwitchWindow(UIWindowType.MainMenu);
    }

    private static string WindowName(UIWindowType _type) => _type switch
    {
        UIWindowType.MainMenu => "MainMenu",
        UIWindowType.Settings => "Settings",
        UIWindowType.Store => "Store",
        UIWindowType.Customization => "Customization",
        UIWindowType.Statistics => "Statistics",
        UIWindowType.Quit => "Quit",
        _ => "other",
    };

    /// <summary>Hides the window shown last and shows the first one of <paramref name="_windowType"/>; with none of that type, none is shown.</summary>
    public void SwitchWindow(UIWindowType _windowType)
    {
        lastActiveWindow?.HideWindow();
        for (int i = 0; i < windowList.Count; i++)
        {
            var window = windowList[i];
            if (window.windowType != _windowType)
                continue;
            window.ShowWindow();
            if (!ReferenceEquals(lastActiveWindow, window))
                Log.Info("window: " + WindowName(_windowType));
            lastActiveWindow = window;
            return;
        }
    }
}
