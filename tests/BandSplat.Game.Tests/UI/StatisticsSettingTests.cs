/*
 * Checks the play-statistics switch on the second settings page, both when the player may choose
 * and when Do Not Track already holds statistics off.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

public sealed class StatisticsSettingTests
{
    /// <summary>
    /// The last value is what the preference should hold after the tap: 0 when the player turned
    /// statistics off, and -1, the fallback given to `GetInt`, when nothing was stored.
    /// </summary>
    [Theory]
    [InlineData(false, "Keep play statistics", true, 0)]
    [InlineData(true, "Statistics off: Do Not Track", false, -1)]
    public void The_settings_window_turns_play_statistics_off_and_stores_it_unless_do_not_track_holds_them_off(
        bool _doNotTrack, string _label, bool _onAtFirst, int _stored)
    {
        var prefs = PreferenceStore.InMemory();
        using var game = new TapGame(prefs, services: new ServicesOptions { DoNotTrack = _doNotTrack });
        var menu = game.Parts.Play.Screens.MainMenu;
        var button = game.Parts.Play.Economy.StatisticsButton;
        game.Tap(menu.SettingsButton);
        game.Tap(menu.SettingsPageButton);
        game.Host.RunFrames(5);
        var label = button.GetComponentInChildren<TextLabel>()!;
        var toggle = button.GetComponent<SettingSwitch>()!;
        Assert.Equal(_label, label.Text);
        Assert.Equal(_onAtFirst, toggle.IsOn);

        // Under Do Not Track the tap must change nothing; otherwise it turns the switch off. The
        // label stays the same in both cases, and statistics end up disabled either way.
        game.Tap(button);
        Assert.Equal(_label, label.Text);
        Assert.False(toggle.IsOn);
        Assert.Equal(_stored, prefs.GetInt(PlayStatisticsSetting.Key, -1));
        Assert.False(game.Parts.Play.Economy.Services.Statistics.Enabled);
    }
}
