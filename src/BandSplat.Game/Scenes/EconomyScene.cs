using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Adds what coins are for to a built play scene: the ad and analytics services, the room
/// upgrades with the hub's row, the store's rows, the end-of-level offer and the statistics
/// setting. Built after the screens and the hub room, before the level manager shows the hub.
/// </summary>
public static class EconomyScene
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Wires everything into the screens of <paramref name="_screens"/> and the room <paramref name="_hub"/>; the end-of-level offer is worked out from <paramref name="_attempt"/>.</summary>
    public static EconomyParts Build(Scene _scene, ScreenParts _screens, SceneObject _hub, GameContent _content, ServicesOptions? _options, LevelAttempt _attempt)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        ArgumentNullException.ThrowIfNull(_screens);
        ArgumentNullException.ThrowIfNull(_hub);
        ArgumentNullException.ThrowIfNull(_content);
        var menu = _screens.MainMenu;

        var services = ServicesScene.Build(_scene, _screens.Root, _options);

        // The hub row sits above Play and, like Play, only shows in the hub.
        var hubRow = HubUpgradeRow.Build(menu.MenuPanel);
        if (menu.MenuPanel.GetComponent<StartButtonSwitch>() is { } buttonSwitch)
            buttonSwitch.hubButton = [.. buttonSwitch.hubButton, hubRow.Row];

        var rows = StoreRows.Build(menu.StoreCard, menu.StoreWindow, _content.Upgrades.categories.Count);
        var offer = EorOffer.Build(_screens.LevelComplete.EORButtons, _screens.LevelComplete.Controller, new Vector2(0f, 540f), _attempt);

        // The settings' privacy row keeps play statistics on or off.
        var statistics = menu.StatisticsRow;
        menu.SettingsWindow.playStatistics = services.StatisticsSetting;
        menu.StatisticsWindow.statistics = services.Statistics;
        menu.StatisticsWindow.playStatistics = services.StatisticsSetting;

        // The band styles the STYLE window sells; bands read the one in use when their grade shows.
        _scene.AddObject(nameof(BandStyleManager), new BandStyleManager());

        var upgrades = RoomUpgradesScene.Build(_scene, _hub, _content.Upgrades, hubRow, menu.StoreWindow);
        return new EconomyParts
        {
            Services = services,
            Upgrades = upgrades,
            HubRow = hubRow,
            Offer = offer,
            StoreRows = rows,
            StatisticsButton = statistics,
        };
    }
}
