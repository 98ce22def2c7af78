using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The hub room shown between levels, as one object around the origin where the table stands
/// in a level: a cut-away room of a wooden floor and pastel walls on a base, nothing more. The player furnishes it with the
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
        // A cut-away room on a wooden base, seen from the open side: floorboards in two tones
        // running from the front edge to the back wall, the walls with a skirting board and a cap
        // along their tops.
        k.Box(new Vector3(6.9f, 0.3f, 4.7f), new Vector3(0f, -0.25f, 1.3f), C(0x8A5A3C));
        for (int i = 0; i < 16; i++)
            k.Box(new Vector3(0.4f, 0.1f, 4.4f), new Vector3(-3.2f + i * 0.4f + 0.2f, -0.05f, 1.3f), i % 2 == 0 ? C(0xC89B6D) : C(0xB98A5E));
        k.Box(new Vector3(6.6f, 4.5f, 0.2f), new Vector3(0f, 2.25f, 3.4f), C(0xF3D9C6));
        k.Box(new Vector3(0.2f, 4.5f, 4.4f), new Vector3(-3.3f, 2.25f, 1.3f), C(0xEBCDB8));
        k.Box(new Vector3(0.2f, 4.5f, 4.4f), new Vector3(3.3f, 2.25f, 1.3f), C(0xEBCDB8));
        k.Box(new Vector3(6.6f, 0.16f, 0.06f), new Vector3(0f, 0.08f, 3.28f), C(0xFFFFFF));
        k.Box(new Vector3(0.3f, 0.1f, 4.5f), new Vector3(-3.3f, 4.55f, 1.3f), C(0xFFF4EA));
        k.Box(new Vector3(0.3f, 0.1f, 4.5f), new Vector3(3.3f, 4.55f, 1.3f), C(0xFFF4EA));
        k.Box(new Vector3(6.9f, 0.1f, 0.3f), new Vector3(0f, 4.55f, 3.4f), C(0xFFF4EA));
    }
}
