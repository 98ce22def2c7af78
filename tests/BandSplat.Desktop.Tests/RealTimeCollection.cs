namespace BandSplat.Desktop.Tests;

/// <summary>
/// Tests whose outcome depends on real time (xdotool's delays against the window's frames) run
/// alone, after every other collection, so a busy neighbour cannot stretch their frames.
/// </summary>
[CollectionDefinition("RealTime", DisableParallelization = true)]
public sealed class RealTimeCollection;
