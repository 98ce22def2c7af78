/*
 * Drives the band style shop through a whole running game. Coins, the chosen style and the owned
 * styles live in the PreferenceStore handed to TapGame, and the tests compare the row buttons, the
 * stored numbers and the materials on the meshes. The first test buys a style, wears it through a
 * tap and a charge level, then builds a second game over the same store. The second tries rows
 * that cannot be bought and then earns one with a video. The third starts from stored values the
 * game has to repair.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

[Collection("Scene")]
public sealed class BandStyleTests
{
    /// <summary>
    /// Positions in the window's rows and in BandStyleArt.Styles, and also bit numbers in the owned
    /// mask: owning Stripes sets 1 &lt;&lt; 1.
    /// </summary>
    private const int Stripes = 1, Neon = 2, Sunset = 5;

    /// <summary>
    /// Cuts the level list down to one tap level followed by one charge level, so the first press
    /// of Play opens the tap level and the press after Continue opens the charge level. First
    /// throws if the content lacks either kind.
    /// </summary>
    private static void ChargeFirst(GameContent _content)
    {
        var levels = _content.Levels.container.levels;
        var charge = levels.First(l => l.controlScheme == ControlSchemes.Charge);
        var tap = levels.First(l => l.controlScheme == ControlSchemes.Tap);
        _content.Levels.container.levels = [tap, charge];
    }

    [Fact]
    public void A_style_bought_in_STYLE_dresses_the_bands_of_a_tap_and_a_charge_level_and_the_debris_and_survives_a_relaunch()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 1000);
        using (var game = new TapGame(prefs, changeContent: ChargeFirst))
        {
            var menu = game.Parts.Play.Screens.MainMenu;
            var rows = menu.CustomizationWindow.rows;
            Assert.True(rows.Length >= 6);
            game.Tap(menu.CustomizationButton);
            Assert.Equal("IN USE", rows[0].buttonText!.Text);
            Assert.Equal("$150", rows[Stripes].buttonText!.Text);
            game.Tap(rows[Stripes].button!);
            // 1000 coins less the $150 price leaves 850.
            Assert.Equal(850, prefs.GetInt("TotalCoins"));
            Assert.Equal(Stripes, prefs.GetInt(BandStyleManager.ChosenKey));
            // Bit 0 is the classic style and bit 1 is Stripes, so the purchase turns 0b01 into
            // 0b11.
            Assert.Equal(0b11, prefs.GetInt(BandStyleManager.OwnedKey));
            Assert.Equal(("USE", "IN USE"), (rows[0].buttonText!.Text, rows[Stripes].buttonText!.Text));
            Assert.False(rows[Stripes].button!.Interactable); // in use: nothing to do

            // A tap level: every graded band wears the style's material and its striped mesh.
            menu.CustomizationWindow.RequestShowMainMenu();
            game.Host.RunFrames(2);
            game.Tap(menu.PlayButton);
            game.RunUntil(() => game.Playing, "the tap level starts");
            game.PlayToBurst();
            var spawner = game.Parts.Tap.Bands.Spawner;
            var debris = new List<MeshRenderer>();
            game.Scene.FindObjectsOfType(debris);
            // The search returns the scene's mesh renderers of every sort, so the name picks out
            // the debris.
            var dressed = debris.Where(r => r.SceneObject.Name == "Band debris").ToList();
            // Bands fired in frenzy keep its glow; every other one wears the style.
            Assert.Contains(dressed, r => r.Material!.Name.StartsWith("Band Candy Stripes", StringComparison.Ordinal));
            // Assert.All passes on an empty list, so the Contains before it is what proves that
            // styled debris exists. The last argument puts the offending material's name in the
            // failure message.
            Assert.All(dressed, r => Assert.True(r.Material!.Name.StartsWith("Band Candy Stripes", StringComparison.Ordinal) || r.Material.Name == "BandFrenzy", r.Material.Name));
            // A vertex colour with red under 0.6 is the test's sign of a stripe. Frenzy debris is
            // in the list too, so it must keep the striped mesh although its material differs.
            Assert.All(dressed, r => Assert.Contains(r.Mesh!.Colors, c => c.R < 0.6f));

            game.RunUntil(() => TapGame.Shown(game.Parts.Play.Screens.LevelComplete.Controller), "the level-complete card", 600);
            game.Tap(game.Parts.Play.Screens.LevelComplete.ContinueButton);
            game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && game.Reachable(menu.PlayButton), "the hub", 600);

            // The charge level: the slingshot's band wears it too.
            game.Tap(menu.PlayButton);
            game.RunUntil(() => game.Parts.Charge.Wiring.inPlay, "the charge level", 600);
            // The finger stays down until the checks are done, because the sling's band is
            // examined while the shot is still being held.
            game.Host.HoldFinger(TapGame.ShootPoint);
            game.RunUntil(() => game.Parts.Charge.BandView.band.ActiveInHierarchy, "the slingshot's band shows", 300);
            var sling = game.Parts.Charge.BandView.band.GetComponent<MeshRenderer>()!;
            Assert.Equal("Band Candy Stripes rest", sling.Material!.Name);
            Assert.Contains(sling.Mesh!.Colors, c => c.R < 0.6f);
            game.Host.ReleaseFinger();
        }

        // The first game is disposed by now and this one gets the same store, so the style can
        // reach it only through the preferences.
        using var relaunch = new TapGame(prefs);
        Assert.Equal(Stripes, BandStyleManager.instance!.chosen);
        // Same compares references: the palette must hand out the manager's own material for grade
        // 0, not an equal copy.
        Assert.Same(BandStyleManager.Band(null, 0), ColourPalette.Band(null, 0));
        Assert.StartsWith("Band Candy Stripes", ColourPalette.Band(null, 2)!.Name, StringComparison.Ordinal);
        // A repaired style is logged as a warning, so a launch without warnings means the stored
        // values were accepted as they stood.
        Assert.DoesNotContain(relaunch.Problems(), p => p.Level == LogLevel.Warning);
    }

    [Fact]
    public void Styles_the_player_cannot_buy_now_say_why_and_a_press_buys_nothing_and_the_colour_blind_palette_wins()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 100);
        using var game = new TapGame(prefs);
        var menu = game.Parts.Play.Screens.MainMenu;
        var rows = menu.CustomizationWindow.rows;
        game.Tap(menu.CustomizationButton);
        game.Host.RunFrames(2);
        // With 100 coins in hand, the $400 style is $300 short.
        Assert.Equal("$400\n$300 more", rows[Neon].buttonText!.Text);
        Assert.False(rows[Neon].button!.Interactable);
        // Calls the window directly, past the disabled button, so that the window's own refusal is
        // tested and not just the button's.
        menu.CustomizationWindow.Press(Neon);
        Assert.StartsWith("next video\nin ", rows[Sunset].buttonText!.Text, StringComparison.Ordinal);
        Assert.False(rows[Sunset].button!.Interactable);
        menu.CustomizationWindow.Press(Sunset);
        // A few frames give an ad the chance to appear before the test claims that none did.
        game.Host.RunFrames(3);
        Assert.False(game.Parts.Play.Economy.Services.LocalAds!.IsShowing);
        // The default of 1 stands for the classic style alone, so this holds whether the mask was
        // stored as 1 or not stored at all.
        Assert.Equal((100, 1, 0), (prefs.GetInt("TotalCoins"), prefs.GetInt(BandStyleManager.OwnedKey, 1), BandStyleManager.instance!.chosen));

        // A video style once a video is ready: watched to its end, it is owned and in use.
        game.RunUntil(AdManager.IsIncentivisedReady, "the first video", 600);
        game.Host.RunFrames(1);
        Assert.Equal("VIDEO", rows[Sunset].buttonText!.Text);
        game.Tap(rows[Sunset].button!);
        var ads = game.Parts.Play.Economy.Services.LocalAds!;
        // The order matters: the reward is earned first, the overlay is closed next, and ownership
        // is checked two frames after that.
        game.RunUntil(() => ads.RewardEarned, "the sample ad's countdown", 400);
        game.Tap(ads.overlay!.CloseButton);
        game.Host.RunFrames(2);
        Assert.Equal(Sunset, BandStyleManager.instance.chosen);
        Assert.Equal("IN USE", rows[Sunset].buttonText!.Text);

        // The colour-blind palette's grade colours win over the style's.
        Assert.Equal(BandStyleArt.Styles[Sunset].Grades[0], ColourPalette.Band(null, 0)!.Color);
        ColourPalette.instance!.Toggle();
        Assert.Equal(ColourPalette.Grade(0), ColourPalette.Band(null, 0)!.Color);
    }

    /// <summary>
    /// The arguments are the stored choice and mask, then the repaired pair. For -7 the low seven
    /// bits are 1111001, one bit per existing style; bit 3 is among them, so style 3 stays chosen
    /// although the mask is trimmed. In the rows with style 9 or an unowned 3, the choice falls
    /// back to 0.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 0, 1)]          // a style that does not exist
    [InlineData(3, 1, 0, 1)]          // a style not owned
    [InlineData(3, -7, 3, 0b1111001)] // owned bits beyond the styles, kept to those that exist
    [InlineData(0, 0, 0, 1)]          // the classic style is always owned
    public void A_stored_style_the_game_cannot_use_is_repaired_and_reported(int _chosen, int _owned, int _chosenNow, int _ownedNow)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(BandStyleManager.ChosenKey, _chosen);
        prefs.SetInt(BandStyleManager.OwnedKey, _owned);
        using var game = new TapGame(prefs);
        Assert.Equal((_chosenNow, _ownedNow), (BandStyleManager.instance!.chosen, BandStyleManager.instance.owned));
        // The repair must be written back as well as held in memory, or the next launch would meet
        // the same bad values.
        Assert.Equal((_chosenNow, _ownedNow), (prefs.GetInt(BandStyleManager.ChosenKey), prefs.GetInt(BandStyleManager.OwnedKey)));
        Assert.Contains(game.Problems(), p => p.Level == LogLevel.Warning && p.Message.Contains("BandStyle", StringComparison.Ordinal));
    }
}
