namespace BandSplat.Game;

/// <summary>A shot's grade by the aimer's height against the fruit's ranges (<see cref="ExplodableObjectScriptable.GradeAt"/>); the values are the aim line's grade numbers.</summary>
public enum ShotGrade
{
    /// <summary>Outside every range: the shot does nothing.</summary>
    None = -1,
    Perfect = 0,
    Good = 1,
    Bad = 2,
    Fail = 3,
}
