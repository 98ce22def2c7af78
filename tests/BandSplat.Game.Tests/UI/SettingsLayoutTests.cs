/*
 * Checks the settings window in a running game: where its parts lie on the card, what its switches
 * say, and how it behaves when opened from the pause card. The layout test reads screen rectangles
 * through `ScreenRectOf` and compares them pairwise with `Overlap` at several screen sizes. The
 * other two tests tap through the pages and use the back button, checking the window's state after
 * each step.
 */
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

public sealed class SettingsLayoutTests
{
    private static Rect ScreenRectOf(SceneObject _o) => _o.GetComponent<UIRect>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons mean that rectangles sharing only an edge do not overlap: one ending at x
    /// = 100 and one starting at x = 100 count as apart.
    /// </summary>
    private static bool Overlap(Rect _a, Rect _b)
        => _a.Min.X < _b.Max.X && _b.Min.X < _a.Max.X && _a.Min.Y < _b.Max.Y && _b.Min.Y < _a.Max.Y;

    /// <summary>
    /// Covers two portrait sizes of the same shape, a taller and narrower one, and a landscape one,
    /// where height is scarce.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(400, 1000)]
    [InlineData(1280, 720)]
    public void Every_page_of_settings_fits_on_its_card_below_the_coins_with_its_rows_apart(int _width, int _height)
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        // The size is set before the window is opened, and the rectangles are read only
        // afterwards, so they belong to this screen.
        game.Host.SetScreenSize(new Vector2(_width, _height));
        var menu = game.Parts.Play.Screens.MainMenu;
        game.Tap(menu.SettingsButton);
        var card = ScreenRectOf(menu.SettingsCard);
        var coins = ScreenRectOf(game.Parts.Play.Screens.Root.FindChild("MainMenuCanvas")!.FindChild("Coins")!);
        var screen = new Rect(0f, 0f, _width, _height);
        Assert.True(screen.Contains(card.Min) && screen.Contains(card.Max), $"the card {card} leaves the screen");
        Assert.False(Overlap(card, coins), $"the card {card} covers the coins {coins}");

        for (int page = 0; page < menu.SettingsWindow.pages.Length; page++)
        {
            menu.SettingsWindow.ShowPage(page);
            // Title, close button and page button belong to the card and not to a page, so they
            // are put into the list again for each page and checked against its rows.
            var parts = new List<(string Name, Rect Rect)>
            {
                ("Title", ScreenRectOf(menu.SettingsCard.FindChild("Title")!)),
                ("Close", ScreenRectOf(menu.SettingsCard.FindChild("BackButton")!)),
                ("Page", ScreenRectOf(menu.SettingsPageButton.SceneObject)),
            };
            // The search returns rectangles from the whole subtree. Only direct children of the
            // page are kept: a label inside a row lies on that row and would be reported as an
            // overlap.
            var rects = new List<UIRect>();
            menu.SettingsWindow.pages[page].GetComponentsInChildren(rects);
            foreach (var rect in rects)
                if (rect.SceneObject.Transform.Parent!.SceneObject == menu.SettingsWindow.pages[page])
                    parts.Add((rect.SceneObject.Name, rect.ScreenRect));
            // Three entries are there from the start, so more than 5 means at least three rows on
            // the page. Without this an empty page would pass.
            Assert.True(parts.Count > 5, $"page {page} has almost nothing on it");
            for (int i = 0; i < parts.Count; i++)
            {
                Assert.True(card.Contains(parts[i].Rect.Min) && card.Contains(parts[i].Rect.Max), $"{parts[i].Name} leaves the card on page {page}");
                // Comparing only with earlier entries visits each pair once and never a part with
                // itself.
                for (int j = 0; j < i; j++)
                    Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} overlaps {parts[j].Name} on page {page}");
            }
        }
    }

    [Fact]
    public void Each_row_shows_its_setting_on_a_switch_and_the_sound_rows_keep_their_texts()
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        var menu = game.Parts.Play.Screens.MainMenu;
        game.Tap(menu.SettingsButton);
        var sound = menu.SoundButton.GetComponent<SettingSwitch>()!;
        // The text names what a press will do and the switch shows the present state, so "Disable"
        // goes together with ON. A change must turn both round at once.
        Assert.Equal(("Disable Sound FX", true, "ON"), (menu.SettingsWindow.soundFXText!.Text, sound.IsOn, sound.stateText.Text));
        game.Tap(menu.SoundButton);
        Assert.Equal(("Enable Sound FX", false, "OFF"), (menu.SettingsWindow.soundFXText.Text, sound.IsOn, sound.stateText.Text));
        Assert.True(game.Scene.Sounds.Muted);
        game.Tap(menu.HapticsButton);
        Assert.Equal("Enable Haptics", menu.SettingsWindow.hapticsText!.Text);
        Assert.False(menu.HapticsButton.GetComponent<SettingSwitch>()!.IsOn);

        // The second page, then round to the first again; the Quit row asks before quitting.
        Assert.False(game.Reachable(menu.QuitRow));
        game.Tap(menu.SettingsPageButton);
        // Pages count from 0, so this is the second one. The sound row being out of reach shows
        // that the first page was really put away.
        Assert.Equal(1, menu.SettingsWindow.Page);
        Assert.False(game.Reachable(menu.SoundButton));
        game.Tap(menu.QuitRow);
        Assert.Same(menu.QuitWindow, menu.Windows.lastActiveWindow);
        game.Tap(menu.QuitNoButton);
        Assert.False(game.Scene.QuitRequested);
        // Answering No leads out of the settings, so they are opened anew here, and they must
        // start on the first page, not on the one last seen.
        game.Tap(menu.SettingsButton);
        Assert.Equal(0, menu.SettingsWindow.Page);
    }

    [Fact]
    public void From_the_pause_card_the_settings_show_over_play_without_the_hubs_level_label()
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        var screens = game.Parts.Play.Screens;
        game.Tap(screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        game.Host.RunFrames(60);
        game.Host.PressBack();
        game.Host.RunFrame();
        game.Tap(screens.Pause.SettingsButton);
        Assert.True(screens.Pause.Menu.InSettings);
        // Checked through the hierarchy, because it matters here that the labels are not visible,
        // whichever object hides them.
        Assert.All(screens.MainMenu.HubLabels, o => Assert.False(o.ActiveInHierarchy));
        // One press of back steps from the settings to the pause card only; play must stay paused.
        game.Host.PressBack();
        game.Host.RunFrames(2);
        Assert.False(screens.Pause.Menu.InSettings);
        Assert.True(screens.Pause.Menu.isPaused);
        // Looks at each label's own flag this time: it must be switched on again for the hub, even
        // if a parent keeps the label out of sight during play.
        Assert.All(screens.MainMenu.HubLabels, o => Assert.True(o.ActiveSelf));
    }
}
