using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Every object template the game's content can name, registered in one place.</summary>
public static class GameTemplates
{
    /// <summary>Registers fruits, table, band, level sceneries, the hub room and its upgrades into <paramref name="templates"/>.</summary>
    public static void RegisterAll(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        FruitArt.RegisterAll(templates);
        TableArt.Register(templates);
        BandArt.Register(templates);
        SceneryArt.RegisterAll(templates);
        HubArt.Register(templates);
        FurnitureArt.RegisterAll(templates);
    }
}
