namespace BandSplat.Game;

/// <summary>The kinds of sky a level can be authored with.</summary>
public enum SkyboxType
{
    Bonus = 0,
    ZoneA = 1,
    ZoneB = 2,
    ZoneC = 3,
}
