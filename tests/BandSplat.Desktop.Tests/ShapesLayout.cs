using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

/// <summary>Where the "shapes" test scene puts things on a window, worked out headless by the engine's own layout and projection.</summary>
public sealed record ShapesLayout(Vector2 SphereCentre, Vector2 SphereLeft, Vector2 SphereRight, Rect Label, Vector2 ButtonCentre, Vector2 EmptySky)
{
    public static ShapesLayout For(int width, int height)
    {
        var scene = new Scene();
        TestScenes.Build(TestScenes.Shapes, scene);
        using var host = new HeadlessHost(scene);
        var size = new Vector2(width, height);
        host.SetScreenSize(size);
        host.RunFrame();

        var camera = scene.FindRoot(TestScenes.CameraName)!.GetComponent<Camera>()!;
        Vector2 Project(Vector3 p)
        {
            var s = camera.WorldToScreen(p, size);
            return new Vector2(s.X, s.Y);
        }
        // Points on the unit sphere's visible side, well inside its outline.
        float side = 0.75f, depth = -MathF.Sqrt(1f - side * side);
        var label = UiRect(scene, TestScenes.LabelName);
        var button = UiRect(scene, TestScenes.ButtonName);
        return new ShapesLayout(
            Project(Vector3.Zero + new Vector3(0f, 0f, -1f)),
            Project(new Vector3(-side, 0f, depth)),
            Project(new Vector3(side, 0f, depth)),
            label.ScreenRect,
            button.ScreenRect.Center,
            new Vector2(width * 0.9f, height * 0.3f));
    }

    private static UIRect UiRect(Scene scene, string name)
    {
        var list = new List<UIRect>();
        scene.FindObjectsOfType(list);
        return list.Single(r => r.SceneObject.Name == name);
    }
}
