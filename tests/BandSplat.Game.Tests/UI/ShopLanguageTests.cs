/*
 * Runs the shop screens, the statistics window and the sample ad with the game's own string tables
 * and checks the words, the text keys and the numbers among them. `Table` loads a language and
 * `Use` makes it current and runs one frame, after which open windows must already show the new
 * words. Labels are checked by `Text` and often by `Key`: a key marks a text taken from the table,
 * and null marks one that is the same in every language. Expected words are spelled out, so a
 * changed translation needs a change here too.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

/// <summary>The store, STYLE, STATS and the sample ad in another language, and switched while open.</summary>
[Collection("Scene")]
public sealed class ShopLanguageTests
{
    /// <summary>
    /// Written as an escape because it looks like an ordinary space; the German percentage needs it
    /// between number and sign.
    /// </summary>
    private const string NoBreak = "\u00a0";

    /// <summary>
    /// The English table is handed to the loader along with the language, taken from the game's own
    /// content.
    /// </summary>
    private static StringTable Table(TapGame _game, string _code)
        => StringTable.Load(TapGame.ContentDir, Languages.Find(_code)!, _game.Content.English);

    /// <summary>
    /// Runs exactly one frame after the switch, so a window that takes longer to rewrite its texts
    /// fails the checks that follow.
    /// </summary>
    private static void Use(TapGame _game, StringTable _table)
    {
        Strings.Use(_game.Scene, _table);
        _game.Host.RunFrame();
    }

    [Fact]
    public void The_store_and_STYLE_show_names_and_shortfalls_in_the_language_and_back_in_English_after_a_switch()
    {
        var prefs = PreferenceStore.InMemory();
        // 160 coins cover the plant at 150 but not the picture at 220, which is short by 60, so
        // both forms of price appear. Furniture at 5 gives the completed row.
        prefs.SetInt("TotalCoins", 160);
        prefs.SetInt("FurniturenextUnlockNumber", 5);
        using var game = new TapGame(prefs);
        var menu = game.Parts.Play.Screens.MainMenu;
        var rows = game.Parts.Play.Economy.StoreRows;
        game.Tap(menu.StoreButton);
        game.Host.RunFrames(5);

        // Switched while the store is open: the rows are written again in the same frame.
        Use(game, Table(game, "ru"));
        Assert.Equal(["МЕБЕЛЬ", "РАСТЕНИЯ", "ДЕКОР"], rows.Select(r => r.titleText!.Text));
        Assert.Equal(["Всё расставлено!", "Фикус", "Картина"], rows.Select(r => r.itemText!.Text));
        Assert.Equal(["store.all-placed", "store.item.potted-plant", "store.item.picture"], rows.Select(r => r.itemText!.Key));
        // Prices stay "$" and the number; only the words round them change.
        Assert.Equal(["$150", "$220\nещё $60"], rows.Skip(1).Select(r => r.priceText!.Text));
        // An affordable price has no words to translate and so no key; a shortfall is a sentence
        // from the table. The first row is skipped because it shows the all-bought text in place
        // of a price.
        Assert.Equal([null, "store.short"], rows.Skip(1).Select(r => r.priceText!.Key));
        Assert.Equal("ВСЁ КУПЛЕНО", rows[0].allBoughtText!.Text);

        Use(game, game.Content.English);
        Assert.Equal(["FURNITURE", "PLANTS", "WALL DECOR"], rows.Select(r => r.titleText!.Text));
        Assert.Equal(["All placed!", "Potted Plant", "Picture"], rows.Select(r => r.itemText!.Text));
        Assert.Equal("$220\n$60 more", rows[2].priceText!.Text);

        // STYLE, opened in German: names, the style in use, a price the balance is short of.
        game.Tap(menu.StoreWindow.contentPanel!.FindChild("Card")!.FindChild("BackButton")!.GetComponent<Button>()!);
        game.Host.RunFrames(5);
        Use(game, Table(game, "de"));
        game.Tap(menu.CustomizationButton);
        game.Host.RunFrames(2);
        var styles = menu.CustomizationWindow.rows;
        Assert.Equal(["Klassisch", "Zuckerstange"], styles.Take(2).Select(r => r.nameText!.Text));
        // One style in each state: in use, affordable at 150, and too dear at 400, where 400 - 160
        // leaves 240 missing.
        Assert.Equal(["AKTIV", "$150", "$400\nnoch $240"], styles.Take(3).Select(r => r.buttonText!.Text));
        Assert.Equal(["style.in-use", null, "store.short"], styles.Take(3).Select(r => r.buttonText!.Key));
        // A key absent from a table is reported as a problem and not thrown, so it has to be
        // looked for explicitly.
        Assert.DoesNotContain(game.Problems(), p => p.Message.Contains("no text has the key", StringComparison.Ordinal));
    }

    [Fact]
    public void STATS_writes_its_words_and_numbers_in_the_language_and_again_when_it_changes_while_open()
    {
        // Changes the first level's burst point before the game is built, so that holding leads to
        // a burst and with it a lost level.
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        // The name comes from the content in lower case, the form in which it is passed to
        // `ContentNames.Fruit`, so the test does not depend on which fruit the first level uses.
        string fruit = game.Content.Levels.container.levels[0].explodableObject!.objectTemplate!.Name.ToLowerInvariant();
        var polish = Table(game, "pl");
        Use(game, polish);
        game.PlayHoldingToBurst();
        // A fruit the content no longer has, named by an older line, shows as the line names it.
        game.Parts.Play.Economy.Services.Statistics.Report.AddLine("""{"kind":"progression","status":"Fail","fruit":"quince","scheme":"tap"}"""u8.ToArray());
        game.RunUntil(() => game.Reachable(game.Parts.Play.Screens.LevelFailed.HubButton), "the level-failed screen");
        game.Tap(game.Parts.Play.Screens.LevelFailed.HubButton);
        var menu = game.Parts.Play.Screens.MainMenu;
        game.RunUntil(() => TapGame.Shown(menu.Controller) && game.Reachable(menu.StatisticsButton), "the hub's STATS button");
        game.Tap(menu.StatisticsButton);
        game.Host.RunFrame();
        var window = menu.StatisticsWindow;

        // Two losses are counted: the burst just played and the added quince line. Both fall under
        // tap, hence 0/2 there and "not played" for the other two schemes.
        Assert.Equal("WYGRANE 0   PRZEGRANE 2   ROZEGRANE 2", window.legendText!.Text);
        // Maps the shown name to its key for the visible rows only. `ToDictionary` throws on a
        // repeated name, so two rows for one fruit would also fail here.
        var fruits = window.fruitRows.Where(r => r.root.ActiveSelf).ToDictionary(r => r.nameText.Text, r => r.nameText.Key);
        Assert.Equal(ContentNames.Fruit(fruit).Name, fruits[polish.Get(ContentNames.Fruit(fruit).Name)]);
        // The unknown fruit appears in capitals and without a key, so a change of language has
        // nothing to look up for it.
        Assert.Null(fruits["QUINCE"]);
        Assert.Equal(["DOTYK 0%  0/2", "ŁADOWANIE nie grano", "KULKA nie grano"], window.schemeRows.Select(r => r.nameText.Text + " " + r.rateText.Text));
        Assert.Equal("Nie wygrano jeszcze poziomu", window.bestText!.Text);
        // The rest of this text depends on how the play went, so only the translated word and the
        // space after it are compared.
        Assert.StartsWith("IDEALNIE ", window.gradeTexts[0].Text, StringComparison.Ordinal);

        // The window stays open across this switch, so both the words and the number format must
        // be rewritten in place.
        Use(game, Table(game, "de"));
        Assert.Equal("SIEGE 0   NIEDERLAGEN 2   GESPIELT 2", window.legendText.Text);
        Assert.Equal($"TIPPEN 0{NoBreak}%  0/2", window.schemeRows[0].nameText.Text + " " + window.schemeRows[0].rateText.Text);
        // The object is found by its English name, which does not follow the language; only its
        // text does.
        Assert.Equal("SIEGQUOTE NACH FRUCHT", window.contentPanel!.FindChild("Card")!.FindChild("Plots")!.FindChild("WIN RATE BY FRUIT")!.GetComponent<TextLabel>()!.Text);
        Assert.StartsWith("PERFEKT ", window.gradeTexts[0].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Russian and Polish use different noun forms after 5, 3 and 1, so these three seconds cover
    /// each form; English keeps the same "s" throughout.
    /// </summary>
    [Theory]
    [InlineData("ru", "Награда через 5 секунд", "Награда через 3 секунды", "Награда через 1 секунду", "ПРОПУСТИТЬ", "ЗАКРЫТЬ")]
    [InlineData("pl", "Nagroda za 5 sekund", "Nagroda za 3 sekundy", "Nagroda za 1 sekundę", "POMIŃ", "ZAMKNIJ")]
    [InlineData("en", "Reward in 5 s", "Reward in 3 s", "Reward in 1 s", "SKIP", "CLOSE")]
    public void The_sample_ad_counts_down_in_the_plural_forms_of_the_language(string _code, string _five, string _three, string _one, string _skip, string _close)
    {
        using var game = new TapGame();
        Use(game, Table(game, _code));
        var ads = game.Parts.Play.Economy.Services.LocalAds!;
        game.RunUntil(AdManager.IsIncentivisedReady, "the first video", 600);
        // Shown directly, without a button or callbacks, since only the overlay's texts matter
        // here.
        AdManager.ShowIncentivized("", null, null);
        game.Host.RunFrame();
        var overlay = ads.overlay!;
        Assert.Equal(_skip, overlay.CloseLabel.Text);
        var seen = new List<string>();
        // The condition doubles as a recorder: it notes the countdown whenever it differs from the
        // last entry. It adds before it returns, so the text at the moment of the reward is noted
        // as well.
        game.RunUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != overlay.Countdown.Text)
                seen.Add(overlay.Countdown.Text);
            return ads.RewardEarned;
        }, "the reward", 400);
        Assert.Contains(_five, seen);
        Assert.Contains(_three, seen);
        Assert.Contains(_one, seen);
        // The same button changes its word once the reward is earned: leaving no longer skips
        // anything.
        Assert.Equal(_close, overlay.CloseLabel.Text);
        Assert.Equal(Table(game, _code).Get("ad.earned"), overlay.Countdown.Text);
        Assert.Equal("ad.earned", overlay.Countdown.Key);
        Assert.Equal(Table(game, _code).Get("ad.badge"), overlay.Root.FindChild("SampleBadge")!.FindChild("Text")!.GetComponent<TextLabel>()!.Text);
    }
}
