using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The main-menu screen's parts that the rest of the game and its tests reach.</summary>
public sealed record MainMenuParts
{
    public required CanvasController Controller { get; init; }
    /// <summary>Switches between the main window and the settings, store, style and statistics windows.</summary>
    public required UIWindowManager Windows { get; init; }

    public required Button PlayButton { get; init; }
    /// <summary>Takes the Play button's place while a retried level waits on the table for its start.</summary>
    public required Button StartButton { get; init; }
    public required Button SettingsButton { get; init; }
    public required Button StoreButton { get; init; }
    public required Button CustomizationButton { get; init; }
    public required Button StatisticsButton { get; init; }
    public required SettingsWindow SettingsWindow { get; init; }
    public required VolumeRow MusicVolume { get; init; }
    public required VolumeRow EffectsVolume { get; init; }
    public required StoreWindow StoreWindow { get; init; }
    public required CustomizationWindow CustomizationWindow { get; init; }
    public required StatisticsWindow StatisticsWindow { get; init; }
    /// <summary>"Quit BandSplat?", opened by the back key on the hub, and its two buttons.</summary>
    public required QuitWindow QuitWindow { get; init; }
    /// <summary>What belongs to the hub alone on the menu's canvas (the level label, the title): hidden while the settings show over play.</summary>
    public required SceneObject[] HubLabels { get; init; }
    /// <summary>The settings rows for play statistics (bound with the services) and for quitting, and the button that turns the settings' page.</summary>
    public required Button StatisticsRow { get; init; }
    public required Button QuitRow { get; init; }
    public required Button SettingsPageButton { get; init; }
    /// <summary>Room kept in the settings' sound group for the music and effects volume rows.</summary>
    public required SceneObject MusicVolumeSlot { get; init; }
    public required SceneObject EffectsVolumeSlot { get; init; }
    public required Button QuitYesButton { get; init; }
    public required Button QuitNoButton { get; init; }
    /// <summary>The main window's content, the store's card and the settings' card, where the services add their rows.</summary>
    public required SceneObject MenuPanel { get; init; }
    public required SceneObject StoreCard { get; init; }
    public required SceneObject SettingsCard { get; init; }
    public required Button SoundButton { get; init; }
    public required Button HapticsButton { get; init; }
    public required Button ReduceMotionButton { get; init; }

    /// <summary>Developer mode only: gives coins on the hub.</summary>
    public Button? GiveMoneyButton { get; init; }
    public DebugGiveMoney? GiveMoney { get; init; }
}
