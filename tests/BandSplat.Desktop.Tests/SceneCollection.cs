namespace BandSplat.Desktop.Tests;

/// <summary>Tests that build scenes share statics (current scene, single instances), so they run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
