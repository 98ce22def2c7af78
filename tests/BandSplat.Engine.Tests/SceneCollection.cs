namespace BandSplat.Engine.Tests;

/// <summary>
/// Scenes keep their own state (they resolve through the scene current on the thread), so the
/// scene tests run in parallel; the tests that count allocations run here, one at a time and alone.
/// </summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
