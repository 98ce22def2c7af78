/*
 * Fills an empty scene in a fixed order: the core objects first, then a camera and light, then the
 * title on its own canvas. GameRunner calls it once per run, unless a test scene was asked for,
 * before either host starts stepping frames.
 */
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>Fills a fresh scene with what the program runs.</summary>
public static class GameLauncher
{
    /// <summary>The window's title and the name shown on screen.</summary>
    public const string Title = "BandSplat";

    /// <summary>Builds the game into <paramref name="scene"/>.</summary>
    public static void BuildGame(Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Only checked for null: no option changes what is built here.
        ArgumentNullException.ThrowIfNull(options);

        // The game's own objects: this is the one call to swap for the full game scene.
        CoreScene.Build(scene, null);

        AddCameraAndLight(scene);
        AddTitle(scene);
    }

    private static void AddCameraAndLight(Scene scene)
    {
        var cameraObj = scene.CreateObject("Main Camera");
        cameraObj.Tag = "MainCamera";
        cameraObj.Transform.LocalPosition = new Vector3(0f, 2.2f, -6f);
        // Aim after placing, since the rotation depends on the position: dropping 1.6 over a
        // distance of 6 tilts the view about 15 degrees down.
        cameraObj.Transform.LookAt(new Vector3(0f, 0.6f, 0f), Vector3.UnitY);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.UseSkyGradient = true;
        camera.SkyTop = new Color(0.36f, 0.62f, 0.95f);
        camera.SkyBottom = new Color(0.98f, 0.86f, 0.72f);

        var lightObj = scene.CreateObject("Sun");
        // Only the rotation matters here; seen from the origin, this target points down and
        // towards +Z, away from the camera.
        lightObj.Transform.LookAt(new Vector3(0.4f, -1f, 0.6f), Vector3.UnitY);
        lightObj.AddComponent<Light>();
    }

    private static void AddTitle(Scene scene)
    {
        var canvasObj = scene.CreateObject("Title Canvas");
        canvasObj.AddComponent<Canvas>();
        var titleObj = scene.CreateObject("Title", canvasObj.Transform);
        var rect = titleObj.AddComponent<UIRect>();
        // Both anchors share the top centre point, so SizeDelta below is the full size, not a
        // margin added to a stretched parent.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // With the pivot on the top edge, the box spans 120 to 320 units below the canvas top.
        rect.AnchoredPosition = new Vector2(0f, -120f);
        rect.SizeDelta = new Vector2(1000f, 200f);
        var label = titleObj.AddComponent<TextLabel>();
        label.Text = Title;
        label.FontSize = 150f;
        label.Bold = true;
        label.Color = Color.White;
        label.OutlineColor = new Color(0.45f, 0.12f, 0.3f);
        label.OutlineWidth = 8f;
    }
}
