namespace BandSplat.Game;

/// <summary>Which advertising service the game runs with.</summary>
public enum AdPlayerKind
{
    /// <summary>The sample-ad player inside the game.</summary>
    Local,

    /// <summary>No ads at all: a video is never ready.</summary>
    None,
}
