/*
 * Plays the game with its accessibility options on and off: toggle firing, the slower aimer and
 * the colour-blind palette. Options are either put into the preferences before the game is built,
 * or switched in the settings and read back from the store. AssistOptions and
 * ColourPalette.instance are reached statically, so they are read only while the game that set
 * them up is alive. The checks then look at the effect in play, such as bands fired, distance
 * swept or materials used.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

public sealed class AssistTests
{
    /// <summary>
    /// Waits for the fade to clear too, since Playing may turn true while the screen is still
    /// covered.
    /// </summary>
    private static void StartPlay(TapGame _game)
    {
        _game.Tap(_game.Parts.Play.Screens.MainMenu.PlayButton);
        _game.RunUntil(() => _game.Playing && _game.Parts.Play.Screens.Fade.Group.Alpha <= 0f, "play");
    }

    [Fact]
    public void Toggle_fire_starts_firing_on_a_press_keeps_on_after_the_release_and_stops_on_the_next_press()
    {
        var prefs = PreferenceStore.InMemory();
        // Has to be set before the game is built, because the stored option is taken up when it
        // starts.
        prefs.SetInt(AssistOptions.ToggleFireKey, 1);
        using var game = new TapGame(prefs, changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 10000));
        Assert.True(AssistOptions.ToggleFire);
        StartPlay(game);

        // A full press and release, so bands fired in the frames after it come from the toggle and
        // not from a held finger.
        game.Host.Tap(TapGame.ShootPoint);
        game.Host.RunFrames(60);
        int firing = game.BandsFired;
        Assert.True(firing >= 3, $"a press started no firing ({firing})");
        game.Host.RunFrames(60);
        // A second reading 60 frames later shows that firing goes on, not just that a first burst
        // came out.
        Assert.True(game.BandsFired > firing, "the firing stopped on its own");

        game.Host.Tap(TapGame.ShootPoint);
        // Gives the second press a few frames to take effect before the count that must then stand
        // still for 90 frames.
        game.Host.RunFrames(10);
        int stopped = game.BandsFired;
        game.Host.RunFrames(90);
        Assert.Equal(stopped, game.BandsFired);
    }

    [Fact]
    public void Both_assists_are_off_by_default_and_stored_when_switched_from_the_settings()
    {
        var prefs = PreferenceStore.InMemory();
        using (var game = new TapGame(prefs))
        {
            Assert.False(AssistOptions.ToggleFire);
            Assert.Equal(1f, AssistOptions.AimerPace);
            var menu = game.Parts.Play.Screens.MainMenu;
            game.Tap(menu.SettingsButton);
            var buttons = new List<Button>();
            menu.SettingsCard.GetComponentsInChildren(buttons);
            // Single also fails if the card holds two buttons with this name, not only if it has
            // none.
            var slow = buttons.Single(b => b.SceneObject.Name == "SlowAimerButton");
            var toggle = buttons.Single(b => b.SceneObject.Name == "ToggleFireButton");
            Assert.Equal("Slower aimer", slow.GetComponentInChildren<TextLabel>()!.Text);
            Assert.Equal("OFF", slow.GetComponent<SettingSwitch>()!.stateText.Text);
            game.Tap(slow);
            game.Tap(toggle);
            Assert.Equal("ON", slow.GetComponent<SettingSwitch>()!.stateText.Text);
            Assert.True(toggle.GetComponent<SettingSwitch>()!.IsOn);
        }
        Assert.Equal((1, 1), (prefs.GetInt(AssistOptions.SlowAimerKey), prefs.GetInt(AssistOptions.ToggleFireKey)));
        // Built on the same store after the first game was disposed, so the options can only have
        // come from the stored values.
        using var again = new TapGame(prefs);
        Assert.True(AssistOptions.ToggleFire);
        Assert.Equal(0.6f, AssistOptions.AimerPace);
    }

    [Fact]
    public void The_slower_aimer_sweeps_at_its_pace()
    {
        // Gives the distance the aimer moves in one frame, in a new game for each setting so that
        // nothing carries over.
        float Sweep(bool _slow)
        {
            var prefs = PreferenceStore.InMemory();
            if (_slow)
                prefs.SetInt(AssistOptions.SlowAimerKey, 1);
            using var game = new TapGame(prefs, changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 10000));
            StartPlay(game);
            var spawner = game.Parts.Tap.Bands.Spawner;
            // Enough bands for the aimer to move, then let go so its speed stays put.
            game.Host.HoldFinger(TapGame.ShootPoint);
            // The aimer stands still until bandsBeforeMoving bands are out.
            game.RunUntil(() => spawner.spawnedRubberBands.Count >= spawner.bandsBeforeMoving, "the aimer moving");
            game.Host.ReleaseFinger();
            game.Host.RunFrame();
            // Both runs must be at the same base speed, otherwise the two distances would differ
            // by more than the pace.
            Assert.Equal(spawner.startingSpeed, spawner.speed);
            float before = spawner.rubberBandAimPosition.Position.Y;
            game.Host.RunFrame();
            // Absolute, because the aimer may be on its way up or down at that moment.
            return MathF.Abs(spawner.rubberBandAimPosition.Position.Y - before);
        }
        float normal = Sweep(false), slow = Sweep(true);
        // If the aimer stood still, 0 times 0.6 would equal 0 and the next line would prove
        // nothing.
        Assert.True(normal > 0f);
        Assert.Equal(normal * 0.6f, slow, 4);
    }
}

/// <summary>
/// Switches the palette in the settings and follows it into play, checking that the pressure
/// ranges, the gauge and the bands take their colours from it.
/// </summary>
public sealed class ColourPaletteTests
{
    [Fact]
    public void The_colour_blind_palette_is_off_by_default_and_once_switched_colours_the_ranges_the_gauge_and_the_bands_and_is_stored()
    {
        var prefs = PreferenceStore.InMemory();
        using var game = new TapGame(prefs, changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 10000));
        var palette = ColourPalette.instance!;
        var pressure = game.Parts.Tap.Pressure;
        Assert.False(palette.colourBlind);
        // Kept from before the switch, to show that the colour really changes and does not merely
        // equal the palette's.
        var standardPerfect = pressure.perfectColor;

        var menu = game.Parts.Play.Screens.MainMenu;
        game.Tap(menu.SettingsButton);
        // The palette is on the settings' second page, with display and accessibility.
        game.Tap(menu.SettingsPageButton);
        var buttons = new List<Button>();
        menu.SettingsCard.GetComponentsInChildren(buttons);
        var button = buttons.Single(b => b.SceneObject.Name == "PaletteButton");
        Assert.Equal("Colour-blind colours", button.GetComponentInChildren<TextLabel>()!.Text);
        Assert.False(button.GetComponent<SettingSwitch>()!.IsOn);
        game.Tap(button);
        Assert.True(button.GetComponent<SettingSwitch>()!.IsOn);
        Assert.Equal(1, prefs.GetInt(ColourPalette.StoredKey));
        Assert.NotEqual(standardPerfect, pressure.perfectColor);
        Assert.Equal(ColourPalette.Grade(0), pressure.perfectColor);

        // The settings have to be closed before the hub's PLAY button is tapped.
        game.Tap(menu.SettingsWindow.SceneObject.GetComponentsInChildrenList<Button>().Single(b => b.SceneObject.Name == "BackButton"));
        game.Tap(menu.PlayButton);
        game.RunUntil(() => game.Playing, "play");
        Assert.Equal(ColourPalette.GaugeRange(0), game.Parts.Play.Screens.Gameplay.Gauge.GaugeRanges[0].Colour);
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => game.BandsFired >= 3, "bands");
        var band = game.Parts.Tap.Bands.Spawner.spawnedRubberBands[0];
        var renderer = band.SceneObject.GetComponentInChildren<MeshRenderer>()!;
        // Which grade the first band gets is not the point, so any of the four colour-blind
        // materials passes.
        Assert.Contains(renderer.Material!.Name, new[] { "BandPerfectSafe", "BandGoodSafe", "BandBadSafe", "BandFailSafe" });
    }
}

/// <summary>
/// Wraps the call that fills a list so that it returns the list instead, which lets a search such
/// as Single follow in the same expression.
/// </summary>
internal static class ComponentListing
{
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject _obj) where T : class
    {
        var list = new List<T>();
        _obj.GetComponentsInChildren(list);
        return list;
    }
}
