using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Shows <see cref="hint"/> the first time <see cref="screen"/> is shown, and never again: the
/// showing is stored under <see cref="storedKey"/>, so a relaunch does not repeat it. Each later
/// showing of the screen hides it.
/// </summary>
public sealed class OneTimeHint : Component
{
    public required CanvasController screen;
    public required SceneObject hint;
    public required string storedKey;

    private int _seenShowing = -1;

    protected override void OnCreated() => hint.SetActive(false);

    protected override void OnUpdate()
    {
        if (screen.canvas is not { Enabled: true } || screen.TimesShown == _seenShowing)
            return;
        _seenShowing = screen.TimesShown;
        bool first = Prefs.GetInt(storedKey, 0) != 1;
        hint.SetActive(first);
        if (first)
            Prefs.SetInt(storedKey, 1);
    }
}
