using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds the aimer: a marker on the fruit's vertical axis with two small cones beside the fruit
/// pointing in at the aimed height, and two waypoints at the same spot. Heights the pressure
/// model classifies are the aimer's local y, so the root sits at the fruit's centre.
/// </summary>
public static class AimerArt
{
    /// <summary>
    /// How far the cones sit from the fruit's axis unless told otherwise: their tips clear a fruit
    /// 0.58 units wide, and in a 9:16 window the closest (frenzy) view, about 0.73 units wide at
    /// the fruit, still shows most of each cone.
    /// </summary>
    public const float DefaultMarkOffset = 0.34f;

    /// <summary>
    /// Creates the aimer under a new root at <paramref name="fruitCentre"/> (world), under
    /// <paramref name="parent"/> if given. The aimer starts hidden; the spawner shows it at the start of play.
    /// </summary>
    public static AimerParts Build(Scene scene, Vector3 fruitCentre, Transform? parent = null, float markOffset = DefaultMarkOffset)
    {
        ArgumentNullException.ThrowIfNull(scene);

        var root = scene.CreateObject("AimerRoot", parent);
        root.Transform.Position = fruitCentre;

        var aimer = scene.CreateObject("RubberBandAimPosition", root.Transform);
        var label = aimer.AddComponent<TextLabel>();
        label.Text = "";
        label.Color = Color.Green;

        var material = new Material("AimerMark", Color.White) { Lit = false };
        var right = AddCone(scene, aimer.Transform, "MarkRight", markOffset, MathF.PI / 2f, material);
        var left = AddCone(scene, aimer.Transform, "MarkLeft", -markOffset, -MathF.PI / 2f, material);

        var mark = aimer.AddComponent<AimerMark>();
        mark.label = label;
        mark.marks = [right, left];
        mark.gradeMeshes = GradeMeshes();
        aimer.SetActive(false);

        var lower = scene.CreateObject("WaypointMin", root.Transform);
        var upper = scene.CreateObject("WaypointMax", root.Transform);

        return new AimerParts(root.Transform, aimer.Transform, [lower.Transform, upper.Transform], label, mark);
    }

    /// <summary>
    /// A mark's shape for each grade, along y with the tip end at the top as the cone's: a diamond
    /// for Perfect, a ball for Good, the cone (an arrowhead) for Bad and a cross for a miss, as the
    /// aim line's symbols (◆ ● ▲ ✖) are.
    /// </summary>
    public static Mesh[] GradeMeshes()
    {
        const float r = 0.035f, h = 0.09f;
        var diamond = MeshBuilder.Combine(
            (MeshBuilder.Frustum(0f, r * 1.15f, h * 0.5f, 8, Color.White), Matrix4x4.Identity),
            (MeshBuilder.Frustum(r * 1.15f, 0f, h * 0.5f, 8, Color.White), Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f)));
        var ball = MeshBuilder.Combine((MeshBuilder.Sphere(r * 1.05f, 5, 8, Color.White), Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f)));
        var cone = MeshBuilder.Frustum(r, 0f, h, 12, Color.White);
        var bar = MeshBuilder.Box(new Vector3(r * 0.7f, h * 1.1f, r * 0.7f), Color.White);
        var centre = Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f);
        var cross = MeshBuilder.Combine(
            (bar, Matrix4x4.CreateRotationZ(MathF.PI / 4f) * centre),
            (bar, Matrix4x4.CreateRotationZ(-MathF.PI / 4f) * centre));
        return [diamond, ball, cone, cross];
    }

    // A cone along y turned about z so that its tip points back at the fruit's axis.
    private static MeshRenderer AddCone(Scene scene, Transform aimer, string name, float x, float turn, Material material)
    {
        var cone = scene.CreateObject(name, aimer);
        cone.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        var renderer = cone.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Frustum(0.035f, 0f, 0.09f, 12, Color.White);
        renderer.Material = material;
        renderer.Tint = Color.Green;
        return renderer;
    }
}
