namespace BandSplat.Game;

/// <summary>An error reported by the advertising service: its code and what it means.</summary>
public sealed record AdError(int errorCode, string errorDescription);
