using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A button that raises a game event on the bus when clicked. A button whose event starts a
/// transition (loading a level or the hub, paying a won level, starting play) acts once per
/// showing of its screen: the screen stays up through the fade, and a second press would pay or
/// load again.
/// </summary>
public class TriggerEventButton : Component
{
    public Events eventToTrigger;
    public Button? button;

    private readonly ScreenPressGuard _guard = new();
    private CanvasController? _screen;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnButtonClicked);
        _screen = GetComponentInParent<CanvasController>();
    }

    /// <summary>Raises <see cref="eventToTrigger"/>, unless this showing of the screen already started its transition.</summary>
    public void OnButtonClicked()
    {
        if (StartsTransition(eventToTrigger) && !_guard.TryTake(_screen))
            return;
        EventManager.TriggerEvent(eventToTrigger);
    }

    private static bool StartsTransition(Events _event)
        => _event is Events.LoadLevel or Events.LoadHub or Events.LevelSuccess or Events.StartGame;
}
