using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The hub room shown between levels, as one object around the origin where the table stands
/// in a level: a wooden floor and pastel walls, nothing more. The player furnishes it with the
/// room upgrades (<see cref="FurnitureArt"/>), which are placed into it separately.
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
    }
}
