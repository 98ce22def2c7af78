using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>A button that raises a game event on the bus when clicked.</summary>
public class TriggerEventButton : Component
{
    public Events eventToTrigger;
    public Button? button;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnButtonClicked);
    }

    /// <summary>Raises <see cref="eventToTrigger"/>.</summary>
    public void OnButtonClicked() => EventManager.TriggerEvent(eventToTrigger);
}
