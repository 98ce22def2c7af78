/*
 * Builds one fixed scene in code so a renderer has the same content to draw on each run. Build
 * does the work in order: camera, light, meshes, sprites, then a canvas with its labels, and last
 * a single frame step over all of it. AddMesh serves both the big sphere and the small boxes, and
 * LabelText supplies the label wording. Nothing is kept between calls, so each call to Build makes
 * a new scene.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Bench;

/// <summary>
/// The render benchmark's content, as an engine scene: a 2,000-triangle lit mesh, 40 small lit
/// meshes, 20 blended camera-facing sprites and 10 labels over a sky gradient.
/// </summary>
internal static class RenderBenchScene
{
    /// <summary>
    /// These counts also shape the layout: SmallMeshes divides the circle the boxes stand on, and
    /// Sprites fill rows of five, so 20 gives four rows.
    /// </summary>
    public const int SmallMeshes = 40, Sprites = 20, Labels = 10;

    /// <summary>A scene holding the benchmark's content; its first frame has run.</summary>
    public static Scene Build()
    {
        var scene = new Scene(seed: 3);
        var cameraObj = scene.CreateObject("Camera");
        cameraObj.Tag = "MainCamera";
        cameraObj.Transform.LocalPosition = new Vector3(0f, 1f, -7f);
        // The position is set before this call because the direction to the origin depends on
        // where the camera stands.
        cameraObj.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        var camera = cameraObj.AddComponent<Camera>();
        camera.UseSkyGradient = true;

        var lightObj = scene.CreateObject("Light");
        lightObj.Transform.LookAt(new Vector3(0.4f, -1f, 0.6f), Vector3.UnitY);
        lightObj.AddComponent<Light>();

        // 25 rings x 40 segments = 2,000 triangles.
        AddMesh(scene, "Big", MeshBuilder.Sphere(1.3f, 25, 40, Color.White), new Color(0.9f, 0.3f, 0.2f), Vector3.Zero);
        for (int i = 0; i < SmallMeshes; i++)
        {
            // The boxes share the circle evenly while their height cycles through five steps from
            // -1.6 to 1.6. Box 10 has a = Tau / 4, so it lands at about (0, -1.6, 2.4).
            float a = i * MathF.Tau / SmallMeshes;
            var p = new Vector3(MathF.Cos(a) * 2.4f, -1.6f + (i % 5) * 0.8f, MathF.Sin(a) * 2.4f);
            AddMesh(scene, $"Small {i}", MeshBuilder.Box(new Vector3(0.3f), Color.White), new Color(0.2f, 0.5f + (i % 3) * 0.2f, 0.9f), p);
        }

        var dot = new Sprite(Texture.Circle(64, 0.4f));
        for (int i = 0; i < Sprites; i++)
        {
            var obj = scene.CreateObject($"Sprite {i}");
            // Integer division picks the row and the remainders pick column and depth: sprite 7 is
            // in row 1, column 2, at (0, 1.8, -1).
            obj.Transform.LocalPosition = new Vector3(-2f + (i % 5) * 1f, 2.2f - (i / 5) * 0.4f, -1.5f + (i % 3) * 0.5f);
            var s = obj.AddComponent<SpriteRenderer>();
            s.Sprite = dot;
            s.FaceCamera = true;
            s.Size = new Vector2(0.6f);
            s.Color = new Color(1f, 0.9f, 0.3f, 0.6f);
        }

        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        for (int i = 0; i < Labels; i++)
        {
            var obj = scene.CreateObject($"Label {i}", canvasObj.Transform);
            var rect = obj.AddComponent<UIRect>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            // Labels step down by 170 with a height of 120, which leaves 50 between neighbours;
            // label 9 sits at -1590.
            rect.AnchoredPosition = new Vector2(0f, -60f - i * 170f);
            rect.SizeDelta = new Vector2(1000f, 120f);
            var label = obj.AddComponent<TextLabel>();
            label.Text = LabelText(i);
            label.FontSize = 70f;
            label.Color = Color.White;
        }

        // Stepped only after all objects exist, so this frame covers the whole content.
        scene.RunFrame(1f / 60f);
        scene.EndFrame();
        return scene;
    }

    public static string LabelText(int i) => $"Label {i}: 1234567";

    private static void AddMesh(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A new material per call, named after its object, so no two meshes added here share one.
        r.Material = new Material(name, color);
    }
}
