using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// "Quit BandSplat?" with YES and NO, opened by the back key on the hub. YES ends the program the
/// way a closed window does (progress kept, the store flushed); NO, the back key or a press
/// outside the card goes back to the hub.
/// </summary>
public sealed class QuitWindow : UIWindowController
{
    /// <summary>The question the card asks: "Quit BandSplat?".</summary>
    public static readonly TextKey Question = new("quit.question");

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit()
    {
        Log.Info("quit from the hub");
        Scene.RequestQuit();
    }
}
