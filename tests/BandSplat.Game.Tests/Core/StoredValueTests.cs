/*
 * Starts the game on a preference store that already holds damaged or extreme numbers, then checks
 * what is repaired, what is reported and what is left alone. The store has to be filled before
 * TapGame or Launch is built, because the repair and its warning are expected as soon as the game
 * exists. Tests about text in place of a number use a real JSON file in a temporary folder, so
 * that the kept copy can be compared; the others use an in-memory store. Where a second launch
 * follows on the same data, it shows that the repair itself was stored.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Core;

public sealed class StoredValueTests
{
    /// <summary>
    /// A rejected band target falls back to this value. The "15" shown in the rows below is the
    /// same number as label text, so the two must change together.
    /// </summary>
    private const int StartingBands = 15;

    // Stored key, stored value, the value it is repaired to, what the screen then shows (the level, or the band target's label).
    public static TheoryData<string, int, int, string> Damaged => new()
    {
        { "CurrentLevel", -1, 0, "Level 1" },
        { "CurrentLevel", int.MinValue, 0, "Level 1" },
        { "CurrentDisplayLevel", int.MaxValue, 4, "Level 5" },
        { "CurrentDisplayLevel", -2, 4, "Level 5" },
        { "CurrentDisplayLevel", 10_000_001, 4, "Level 5" },
        { "BandsToPassLevel", -3, StartingBands, "15" },
        { "BandsToPassLevel", 0, StartingBands, "15" },
        // A target no one can reach in a lifetime: the level would never end.
        { "BandsToPassLevel", 1_000_000, StartingBands, "15" },
        { "BandsToPassLevel", int.MaxValue, StartingBands, "15" },
        { "TotalCoins", int.MaxValue, CoinManager.MaxCoins, "$2000000000" },
    };

    /// <summary>
    /// Each row launches twice on one store: the first launch repairs, warns once and still plays,
    /// the second must be silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void AStoredValueOutOfRangeIsRepairedOnceAndTheLevelPlays(string key, int stored, int repaired, string shown)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentUpdate", 1);
        // Rows that damage another key get level index 4. That is why a bad CurrentDisplayLevel is
        // expected to become 4: it is taken from the stored index and shown one higher, as "Level
        // 5".
        if (key != "CurrentLevel")
            prefs.SetInt("CurrentLevel", 4);
        prefs.SetInt(key, stored);

        // The block closes the first game before the second one opens on the same store.
        using (var game = new TapGame(prefs))
        {
            var warning = Assert.Single(game.Problems());
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains($"\"{key}\"", warning.Message);
            // Read from the store, not from the running game, so the repair must have been written
            // back.
            Assert.Equal(repaired, prefs.GetInt(key));

            game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
            game.RunUntil(() => game.Playing, "the level starts");
            Assert.NotNull(game.Parts.Tap.Pressure.currentExplodableSettings);
            // The band target is read from its own label. The level is looked for among the
            // scene's labels, matching a whole text, so "Level 1" is not satisfied by "Level 15".
            if (key == "BandsToPassLevel")
                Assert.Equal(shown, game.Parts.Play.Screens.Gameplay.BandsProgressBar.maxValueText!.Text);
            else
                Assert.Contains(shown, Texts(game.Scene));
            // The first entry is the repair warning already checked; anything logged while the
            // level was starting would show up after it.
            Assert.Empty(game.Problems().Skip(1));
        }

        // Stored repaired: the next launch has nothing to say.
        using var again = new TapGame(prefs);
        Assert.Empty(again.Problems());
    }

    /// <summary>
    /// A large index is valid at startup, unlike a negative one, so it must reach the level start
    /// untouched and without a warning. A negative coin balance is likewise accepted as stored.
    /// </summary>
    [Fact]
    public void AnIndexPastTheEndIsLeftForTheLevelManagerToWrap()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentUpdate", 1);
        prefs.SetInt("CurrentLevel", 5000);
        prefs.SetInt("CurrentDisplayLevel", 5000);
        prefs.SetInt("TotalCoins", -40);

        using var game = new TapGame(prefs);
        Assert.Empty(game.Problems());
        Assert.Equal(5000, prefs.GetInt("CurrentLevel"));
        Assert.Equal(-40, Launch.Coins.totalCoins);

        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "the level starts");
        // Starting the level wraps the stored index to 0, while the displayed number is kept apart
        // from it and still counts on: 5000 is shown as "Level 5001".
        Assert.Equal(0, prefs.GetInt("CurrentLevel"));
        Assert.Contains("Level 5001", Texts(game.Scene));
    }

    [Fact]
    public void TextWhereANumberBelongsIsReportedAndTheFileAsLoadedKeptBeforeTheFirstSave()
    {
        // A fresh folder per run keeps the count of kept copies exact, whatever other runs have
        // left in the temporary directory.
        string folder = Path.Combine(Path.GetTempPath(), "bandsplat-values-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "prefs.json");
            // Two keys hold text and two hold numbers, so two warnings are due. "3915" looks like
            // a number, yet it is the stored type that decides.
            const string original = "{\"CurrentUpdate\": 1, \"TotalCoins\": \"3915\", \"HighScore\": \"lots\", \"CurrentLevel\": 2}";
            File.WriteAllText(file, original);
            var prefs = new PreferenceStore(file);

            using (var game = new TapGame(prefs))
            {
                var problems = game.Problems();
                Assert.Equal(2, problems.Count);
                Assert.All(problems, p => Assert.Equal(LogLevel.Warning, p.Level));
                Assert.Contains("\"TotalCoins\" holds text (\"3915\")", problems[0].Message);
                Assert.Contains("\"HighScore\"", problems[1].Message);
                // The copy is looked for before the test steps a frame, and must hold the text
                // exactly as it was loaded.
                string kept = Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
                Assert.Contains(kept, problems[0].Message);
                Assert.Equal(original, File.ReadAllText(kept));
                // Quoted digits are not parsed: the balance is 0, not 3915, while the intact level
                // beside it keeps its value.
                Assert.Equal(0, Launch.Coins.totalCoins);
                Assert.Equal(2, prefs.GetInt("CurrentLevel"));
                game.Host.RunFrame();
            }

            // Saved over, without the text; the next launch is quiet and keeps no further copy.
            using var again = new TapGame(new PreferenceStore(file));
            // This launch reads the file through a new store, so it sees what was saved and not
            // what the first store had in memory.
            Assert.Empty(again.Problems());
            Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
        }
        finally
        {
            // Runs after a failed assertion too. The game declared inside the try block is
            // disposed before this, so it is closed when its folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    // Every whole-number key the game stores, text in it: reported once, the file kept, and the key
    // read as it always has (the upgrade counts as their default, never a number the text is not).
    public static TheoryData<string, string> TextKeys => new()
    {
        { "FurniturenextUnlockNumber", "dropped" },
        { "WallDecornextUnlockNumber", "dropped" },
        { "reduceMotion", "dropped" },
        { "PauseOnFocusLoss", "dropped" },
        { "HoldPromptShown", "dropped" },
        { "SlowAimer", "dropped" },
        { "ToggleFire", "dropped" },
        { "ColourBlindPalette", "dropped" },
        { "keepPlayStatistics", "dropped" },
        { "FirstLossHintShown", "dropped" },
        { "canPlaySoundFX", "it is now 0" },
    };

    /// <summary>
    /// The second argument is a piece of the warning that tells how the key was repaired: removed
    /// from the store, or set to a number.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextKeys))]
    public void TextInAnyStoredNumberIsReportedOnceAndTheFileKept(string key, string repair)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bandsplat-values-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "prefs.json");
            // Doubled braces stand for single ones in an interpolated string. The quoted "3" would
            // parse as a number, so a silent conversion would be caught here.
            string original = $"{{\"CurrentUpdate\": 1, \"CurrentLevel\": 2, \"{key}\": \"3\"}}";
            File.WriteAllText(file, original);
            var prefs = new PreferenceStore(file);

            using var game = new TapGame(prefs);
            var warning = Assert.Single(game.Problems());
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains($"\"{key}\" holds text", warning.Message);
            Assert.Contains(repair, warning.Message);
            string kept = Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
            Assert.Equal(original, File.ReadAllText(kept));
            // Holds for both kinds of repair, since a dropped key and a key set to 0 are equally
            // no longer text.
            Assert.False(prefs.IsString(key));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The balance starts 10 short of the limit, so giving 45 must stop at the limit rather than
    /// pass it by 35.
    /// </summary>
    [Fact]
    public void CoinsSaturateAtTheMostABalanceHoldsWithOneWarning()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentUpdate", 1);
        prefs.SetInt("TotalCoins", CoinManager.MaxCoins - 10);
        using var launch = new Launch(prefs);
        var coins = Launch.Coins;

        coins.GiveCoins(45);
        coins.AddCurrentLevelCoinsToTotalCoins();
        Assert.Equal(CoinManager.MaxCoins, prefs.GetInt("TotalCoins"));
        // Plain int addition would wrap to a negative number here. Giving int.MaxValue twice below
        // puts the same strain on the level's own count before it is added to the total.
        coins.GiveCoinsFromStore(int.MaxValue);
        coins.GiveCoins(int.MaxValue);
        coins.GiveCoins(int.MaxValue);
        coins.AddCurrentLevelCoinsToTotalCoins();

        Assert.Equal(CoinManager.MaxCoins, prefs.GetInt("TotalCoins"));
        // The limit is hit more than once above, but the warning is due a single time.
        Assert.Single(launch.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("coins reached", StringComparison.Ordinal));
        // Removal counts from the limit itself; the surplus that was cut off is not remembered.
        coins.RemoveCoins(100);
        Assert.Equal(CoinManager.MaxCoins - 100, prefs.GetInt("TotalCoins"));
    }

    /// <summary>
    /// Inactive labels are included, so finding a text here shows that it was set, not that it is
    /// visible.
    /// </summary>
    private static List<string> Texts(Scene _scene)
    {
        var labels = new List<TextLabel>();
        _scene.FindObjectsOfType(labels, includeInactive: true);
        return labels.ConvertAll(l => l.Text);
    }
}
