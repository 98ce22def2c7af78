namespace BandSplat.Game;

/// <summary>The customisation window.</summary>
public class CustomizationWindow : UIWindowController
{
}
