namespace BandSplat.Desktop.Tests;

/// <summary>
/// Tests that build scenes in this process share statics (current scene, single instances), so
/// they run one at a time. A test that only starts the program in child processes stays out,
/// so it runs beside them.
/// </summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
