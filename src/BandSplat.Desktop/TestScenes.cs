using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>Small scenes of the window tests' own, chosen with the hidden --test-scene option.</summary>
internal static class TestScenes
{
    /// <summary>Whether a test scene is called <paramref name="name"/>.</summary>
    public static bool Exists(string name) => false;

    /// <summary>Builds the test scene called <paramref name="name"/> into <paramref name="scene"/>.</summary>
    public static void Build(string name, Scene scene) => throw new ArgumentException($"unknown test scene '{name}'", nameof(name));
}
