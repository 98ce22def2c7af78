namespace BandSplat.Game;

/// <summary>Levels won and lost under one name (a fruit or a control scheme).</summary>
public sealed record WinCount(string Name, int Won, int Lost)
{
    /// <summary>Won over played, 0 when none was played.</summary>
    public float WinRate => Won + Lost == 0 ? 0f : (float)Won / (Won + Lost);
}
