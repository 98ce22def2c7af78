namespace BandSplat.Game;

/// <summary>The names a level's content may give its control scheme.</summary>
public static class ControlSchemes
{
    /// <summary>Hold to fire bands at a fixed rate while the aimer sweeps; the scheme of every level that names none.</summary>
    public const string Tap = "tap";

    /// <summary>Every known scheme; a level naming another fails to load.</summary>
    public static readonly string[] Names = [Tap];
}
