namespace BandSplat.Game.Tests;

/// <summary>
/// Scenes keep their own managers and services (they resolve through the scene current on the
/// thread), so the scene tests run in parallel. The tests that count a frame's allocations run
/// here, one at a time and alone: under a loaded machine the runtime's own work (tiering, a
/// worker finishing) can land in a measured frame.
/// </summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
