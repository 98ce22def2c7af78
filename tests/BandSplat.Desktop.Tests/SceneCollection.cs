namespace BandSplat.Desktop.Tests;

/// <summary>
/// Tests that build scenes in this process share statics (current scene, single instances), so
/// they are one collection, whose tests run one at a time. Nothing else here builds a scene in
/// this process (the rest start the program as a child), so the collection runs beside the others
/// rather than after them; a test that only starts child processes stays out of it.
/// </summary>
[CollectionDefinition("Scene")]
public sealed class SceneCollection;
