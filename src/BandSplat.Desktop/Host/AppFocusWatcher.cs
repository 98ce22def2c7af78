using BandSplat.Engine;
using BandSplat.Game;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// Tells the game when the app is paused and resumed. On the desktop the window losing focus is
/// the pause and regaining it the resume, as leaving and returning to an app is on a phone.
/// </summary>
internal sealed class AppFocusWatcher
{
    private bool _focused = true;
    private AnalyticManager? _analytics;
    private bool _looked;

    /// <summary>Checks the window's focus once a frame and reports a change.</summary>
    public void Update(Scene _scene)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused)
            return;
        _focused = focused;
        if (!_looked)
        {
            _analytics = _scene.FindObjectOfType<AnalyticManager>(includeInactive: true);
            _looked = true;
        }
        _analytics?.OnApplicationPause(!focused);
    }
}
