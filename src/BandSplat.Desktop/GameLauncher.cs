using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>Fills a fresh scene with what the program runs: the game, or a named test scene.</summary>
public static class GameLauncher
{
    /// <summary>The window's title and the name shown on screen.</summary>
    public const string Title = "BandSplat";

    /// <summary>Builds the game into <paramref name="scene"/>.</summary>
    public static void BuildGame(Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);

        // The game's own objects: this is the one call to swap for the full game scene.
        CoreScene.Build(scene, null);

        AddCameraAndTitle(scene);
    }

    private static void AddCameraAndTitle(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 1.5f, -6f);
    }
}
