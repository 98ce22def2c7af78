using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// After a retry the level waits on the table behind the main menu's start button. A player
/// who simply puts a finger on the play field, as in play, starts it too: a press that no button
/// takes, while the start button is up, the menu screen is shown and the fade is clear, raises
/// the start once, and the finger, still down, goes on to the play field and fires as a hold in
/// play does. The start button stays for those who press it.
/// </summary>
public sealed class HoldToStart : Component
{
    /// <summary>The main menu's start button; it is up exactly while a retried level waits.</summary>
    public required Button startButton;

    /// <summary>The screen the start button is on.</summary>
    public required CanvasController menuScreen;

    protected override void OnUpdate()
    {
        if (!Input.FingerPressed || !Waiting())
            return;
        // A press on a button (the start button itself, settings) is that button's.
        var ui = UIInputSystem.Of(Scene);
        if (ui.CapturedControl is not null)
            return;
        EventManager.TriggerEvent(Events.StartGame);
        ui.PressAgain();
    }

    private bool Waiting()
        => startButton.SceneObject.ActiveInHierarchy
           && menuScreen.canvas is { Enabled: true }
           && LevelManager.instance?.levelTransitionFader is not { IsScreenClear: false };
}
