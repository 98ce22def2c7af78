namespace BandSplat.Game;

/// <summary>
/// One press per showing of a screen, for buttons that start a transition: the screen stays up
/// (and clickable) for a while after the press, and a second press would run the transition again
/// (a level paid twice, a level loaded twice). The guard opens again once the screen is shown anew.
/// No press acts while the transition fade covers the screen.
/// </summary>
internal sealed class ScreenPressGuard
{
    private CanvasController? _screen;
    private int _takenAtShowing;
    private bool _taken;

    /// <summary>Whether a press on <paramref name="_onScreen"/> may act now; a press that may is taken. Without a screen every press made while the fade is clear acts.</summary>
    public bool TryTake(CanvasController? _onScreen)
    {
        if (LevelManager.instance?.levelTransitionFader is { IsScreenClear: false })
            return false;
        if (_onScreen is null)
            return true;
        if (_taken && ReferenceEquals(_screen, _onScreen) && _takenAtShowing == _onScreen.TimesShown)
            return false;
        _screen = _onScreen;
        _takenAtShowing = _onScreen.TimesShown;
        _taken = true;
        return true;
    }
}
