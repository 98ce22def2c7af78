namespace BandSplat.Game;

/// <summary>The main menu's own window: the play, store, customisation and settings buttons.</summary>
public class MainMenuWindow : UIWindowController
{
}
