namespace BandSplat.Desktop;

/// <summary>A recording that cannot be replayed: the message names the file and the line.</summary>
internal sealed class ReplayFormatException(string message) : Exception(message);
