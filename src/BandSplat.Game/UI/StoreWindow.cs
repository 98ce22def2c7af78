namespace BandSplat.Game;

/// <summary>The store window.</summary>
public class StoreWindow : UIWindowController
{
}
