namespace BandSplat.Game;

/// <summary>What a control scheme counts into its attempt, and so what its won level pays for.</summary>
public enum PaidCount
{
    /// <summary>Every band fired, the bursting one included (the tap scheme).</summary>
    BandsFired,
    /// <summary>Every band released at the fruit (the charge scheme).</summary>
    Hits,
    /// <summary>The level's goal value, once the goal is reached (the ball scheme); nothing is shot.</summary>
    GoalValue,
}
