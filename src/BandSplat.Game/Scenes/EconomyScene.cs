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

    /// <summary>Wires everything into the screens of <paramref name="_ui"/> and the room <paramref name="_hub"/>.</summary>
    public static EconomyParts Build(Scene _scene, UiParts _ui, SceneObject _hub, GameContent _content, ServicesOptions? _options)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        ArgumentNullException.ThrowIfNull(_ui);
        ArgumentNullException.ThrowIfNull(_hub);
        ArgumentNullException.ThrowIfNull(_content);

        var services = ServicesScene.Build(_scene, _ui.Root, _options);

        // The hub row sits above Play and, like Play, only shows in the hub.
        var menuPanel = _ui.PlayButton.SceneObject.Transform.Parent!.SceneObject;
        var hubRow = HubUpgradeRow.Build(menuPanel);
        if (menuPanel.GetComponent<StartButtonSwitch>() is { } buttonSwitch)
            buttonSwitch.hubButton = [.. buttonSwitch.hubButton, hubRow.Row];

        var storeCard = _ui.StoreWindow.contentPanel!.FindChild("Card")!;
        storeCard.FindChild("Note")?.SetActive(false);
        var rows = StoreRows.Build(storeCard, _ui.StoreWindow, _content.Upgrades.categories.Count);

        var offer = EorOffer.Build(_ui.EORButtons, _ui.LevelComplete, new Vector2(0f, 560f));

        var settingsCard = _ui.SettingsWindow.contentPanel!.FindChild("Card")!;
        _ui.SoundButton.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, 240f);
        MoveLip(settingsCard, "SoundButton", new Vector2(0f, 240f));
        _ui.HapticsButton.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, 50f);
        MoveLip(settingsCard, "HapticsButton", new Vector2(0f, 50f));
        var statistics = UiKit.Button(settingsCard, "StatisticsButton", "", SceneryKit.Rgb(0x2DBE60), Middle, new Vector2(0f, -140f), new Vector2(680f, 170f), 44f);
        _ui.SettingsWindow.statisticsText = statistics.GetComponentInChildren<TextLabel>();
        _ui.SettingsWindow.playStatistics = services.StatisticsSetting;
        statistics.OnClick.AddListener(_ui.SettingsWindow.ToggleStatistics);

        var upgrades = RoomUpgradesScene.Build(_scene, _hub, _content.Upgrades, hubRow, _ui.StoreWindow);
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

    private static void MoveLip(SceneObject _card, string _button, Vector2 _position)
    {
        if (_card.FindChild(_button + " Lip")?.GetComponent<UIRect>() is { } lip)
            lip.AnchoredPosition = _position + new Vector2(0f, -12f);
    }
}
