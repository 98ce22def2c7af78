/*
 * Opens the settings window of a full game and presses the play statistics button once, with and
 * without Do Not Track. Statistics end up disabled in both cases, so the label and the stored
 * preference tell the player's choice from the forced one.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

[Collection("Scene")]
public sealed class StatisticsSettingTests
{
    [Theory]
    [InlineData(false, "Keep play statistics: ON", "Keep play statistics: OFF", 0)]
    [InlineData(true, "Statistics off: Do Not Track", "Statistics off: Do Not Track", -1)]
    public void The_settings_window_turns_play_statistics_off_and_stores_it_unless_do_not_track_holds_them_off(
        bool _doNotTrack, string _shown, string _afterPress, int _stored)
    {
        var prefs = PreferenceStore.InMemory();
        using var game = new TapGame(prefs, services: new ServicesOptions { DoNotTrack = _doNotTrack });
        var menu = game.Parts.Play.Screens.MainMenu;
        var button = game.Parts.Play.Economy.StatisticsButton;
        game.Tap(menu.SettingsButton);
        game.Host.RunFrames(5);
        var label = button.GetComponentInChildren<TextLabel>()!;
        Assert.Equal(_shown, label.Text);

        game.Tap(button);
        Assert.Equal(_afterPress, label.Text);
        // Reading with default -1 separates a stored 0 from no entry: under Do Not Track the press
        // must write nothing.
        Assert.Equal(_stored, prefs.GetInt(PlayStatisticsSetting.Key, -1));
        Assert.False(game.Parts.Play.Economy.Services.Statistics.Enabled);
    }
}
