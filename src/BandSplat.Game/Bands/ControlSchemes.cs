namespace BandSplat.Game;

/// <summary>The names a level's content may give its control scheme.</summary>
public static class ControlSchemes
{
    /// <summary>Hold to fire bands at a fixed rate while the aimer sweeps; the scheme of every level that names none.</summary>
    public const string Tap = "tap";

    /// <summary>Charge a band and release it at the fruit; the hit that reaches a drawn number bursts it.</summary>
    public const string Charge = "charge";

    /// <summary>Roll a ball round a board to its goal; no fruit.</summary>
    public const string Ball = "ball";

    /// <summary>Every known scheme; a level naming another fails to load.</summary>
    public static readonly string[] Names = [Tap, Charge, Ball];
}
