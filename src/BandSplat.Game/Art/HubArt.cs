using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The hub room shown between levels, as one object around the origin where the table stands
/// in a level: wooden floor, pastel walls, a sofa on a rug, a floor lamp, a potted plant and a
/// shelf of books, a picture over the sofa. The room's upgrades are placed into it separately.
/// </summary>
public static class HubArt
{
    /// <summary>The name of the room object (and of its template).</summary>
    public const string TemplateName = "Hub";

    private static readonly Lazy<(Mesh lit, Mesh? glow)> Meshes = new(() =>
    {
        var kit = new SceneryKit();
        Design(kit);
        return kit.Bake();
    });

    /// <summary>A fresh room object, not yet in a scene; every room shares the same meshes.</summary>
    public static SceneObject Build() => SceneryKit.Instance(TemplateName, Meshes.Value);

    /// <summary>Registers the room as a template in <paramref name="_templates"/>.</summary>
    public static ObjectTemplate Register(TemplateRegistry _templates)
    {
        ArgumentNullException.ThrowIfNull(_templates);
        return _templates.Register(new ObjectTemplate(TemplateName, Build));
    }

    private static Color C(int _hex) => SceneryKit.Rgb(_hex);

    private static void Design(SceneryKit k)
    {
        // Floorboards in two tones, then the walls with a skirting board.
        for (int i = 0; i < 16; i++)
            k.Box(new Vector3(0.4f, 0.1f, 7f), new Vector3(-3.2f + i * 0.4f + 0.2f, -0.05f, 0.5f), i % 2 == 0 ? C(0xC89B6D) : C(0xB98A5E));
        k.Box(new Vector3(6.6f, 4.5f, 0.2f), new Vector3(0f, 2.25f, 3.4f), C(0xF3D9C6));
        k.Box(new Vector3(0.2f, 4.5f, 7f), new Vector3(-3.3f, 2.25f, 0.5f), C(0xEBCDB8));
        k.Box(new Vector3(0.2f, 4.5f, 7f), new Vector3(3.3f, 2.25f, 0.5f), C(0xEBCDB8));
        k.Box(new Vector3(6.6f, 0.16f, 0.06f), new Vector3(0f, 0.08f, 3.28f), C(0xFFFFFF));

        // Rug with a border.
        k.Box(new Vector3(3.2f, 0.02f, 2.2f), new Vector3(0f, 0.01f, 1.2f), C(0x5C6BC0));
        k.Box(new Vector3(2.8f, 0.025f, 1.8f), new Vector3(0f, 0.012f, 1.2f), C(0xF8BBD0));
        k.Box(new Vector3(2.2f, 0.03f, 1.2f), new Vector3(0f, 0.014f, 1.2f), C(0x7986CB));

        // Sofa against the back wall.
        var sofa = C(0x26A69A);
        var cushion = C(0x4DB6AC);
        k.Box(new Vector3(2.6f, 0.42f, 0.95f), new Vector3(0f, 0.29f, 2.75f), sofa);
        k.Box(new Vector3(2.6f, 0.75f, 0.28f), new Vector3(0f, 0.8f, 3.15f), sofa);
        k.Box(new Vector3(0.28f, 0.62f, 0.95f), new Vector3(-1.3f, 0.41f, 2.75f), sofa);
        k.Box(new Vector3(0.28f, 0.62f, 0.95f), new Vector3(1.3f, 0.41f, 2.75f), sofa);
        k.Box(new Vector3(1.1f, 0.16f, 0.75f), new Vector3(-0.58f, 0.58f, 2.7f), cushion);
        k.Box(new Vector3(1.1f, 0.16f, 0.75f), new Vector3(0.58f, 0.58f, 2.7f), cushion);
        k.Box(new Vector3(0.5f, 0.4f, 0.14f), new Vector3(-0.8f, 0.85f, 2.95f), C(0xFFCA28), new Vector3(0f, 0f, 8f));
        for (int i = 0; i < 4; i++)
            k.Cylinder(0.04f, 0.08f, new Vector3(i < 2 ? -1.2f : 1.2f, 0f, i % 2 == 0 ? 2.35f : 3.15f), C(0x4E342E), 8);

        // Floor lamp behind the sofa's right arm, its shade glowing.
        var lamp = new Vector3(1.6f, 0f, 3.05f);
        k.Cylinder(0.22f, 0.04f, lamp, C(0x37474F));
        k.Cylinder(0.025f, 1.75f, lamp, C(0x37474F), 8);
        k.Add(MeshBuilder.Frustum(0.32f, 0.2f, 0.4f, 16, C(0xFFE0A3)), lamp + new Vector3(0f, 1.9f, 0f), default, _glow: true);

        // Potted plant by the rug's corner.
        var plant = new Vector3(-1.3f, 0f, 1.95f);
        k.Frustum(0.22f, 0.3f, 0.5f, plant, C(0xD9825B));
        k.Cylinder(0.27f, 0.03f, plant + new Vector3(0f, 0.49f, 0f), C(0x5D4037));
        for (int i = 0; i < 7; i++)
        {
            float a = i * 51f * MathF.PI / 180f;
            var tip = new Vector3(MathF.Cos(a) * 0.3f, 0.75f + (i % 3) * 0.22f, MathF.Sin(a) * 0.25f);
            k.Add(MeshBuilder.Ellipsoid(new Vector3(0.12f, 0.3f, 0.06f), 6, 8, i % 2 == 0 ? C(0x388E3C) : C(0x66BB6A)),
                plant + tip, new Vector3(0f, -i * 51f, MathF.Cos(a) * 25f));
        }

        // Wall shelf with books, and a picture over the sofa.
        var shelf = new Vector3(-0.95f, 2.0f, 3.15f);
        k.Box(new Vector3(1.3f, 0.06f, 0.32f), shelf, C(0x8D6E63));
        Color[] spines = [C(0xE57373), C(0x64B5F6), C(0xFFD54F), C(0x81C784), C(0xBA68C8)];
        for (int i = 0; i < 7; i++)
        {
            float h = 0.26f + (i % 3) * 0.05f;
            k.Box(new Vector3(0.1f, h, 0.22f), shelf + new Vector3(-0.5f + i * 0.12f, 0.03f + h / 2f, 0f), spines[i % spines.Length]);
        }
        k.Box(new Vector3(1.3f, 0.9f, 0.05f), new Vector3(0.6f, 2.35f, 3.28f), C(0x6D4C41));
        k.Box(new Vector3(1.12f, 0.72f, 0.02f), new Vector3(0.6f, 2.35f, 3.25f), C(0x90CAF9));
        k.Blob(new Vector3(0.25f, 0.12f, 0.01f), new Vector3(0.45f, 2.25f, 3.23f), C(0x81C784));
        k.Blob(new Vector3(0.1f, 0.1f, 0.01f), new Vector3(0.9f, 2.5f, 3.23f), C(0xFFF176));
    }
}
