namespace BandSplat.Game;

/// <summary>The status of a level-progression event, passed to the analytics service unchanged.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
