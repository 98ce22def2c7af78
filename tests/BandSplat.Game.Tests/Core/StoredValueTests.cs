/*
 * Checks how a launch treats stored values that are out of range, too large for the level list, or
 * of the wrong type. TapGame starts the game over a prepared store, and the tests read its
 * reported problems, press Play and look at the labels on screen. Problems are checked right after
 * the launch, since the repair happens there and not when the level begins. A second TapGame over
 * the same store or file proves that the repair was saved and is not reported again.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Core;

[Collection("Scene")]
public sealed class StoredValueTests
{
    /// <summary>
    /// Must match the "15" expected on the progress bar in the two band rows.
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
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AStoredValueOutOfRangeIsRepairedOnceAndTheLevelPlays(string key, int stored, int repaired, string shown)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentUpdate", 1);
        // Gives the other rows a valid level index of 4. A damaged shown level is repaired to that
        // index, and the label adds one, hence "Level 5".
        if (key != "CurrentLevel")
            prefs.SetInt("CurrentLevel", 4);
        prefs.SetInt(key, stored);

        using (var game = new TapGame(prefs))
        {
            var warning = Assert.Single(game.Problems());
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains($"\"{key}\"", warning.Message);
            Assert.Equal(repaired, prefs.GetInt(key));

            game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
            game.RunUntil(() => game.Playing, "the level starts");
            Assert.NotNull(game.Parts.Tap.Pressure.currentExplodableSettings);
            // The band target is read from the progress bar's own label, as a bare "15" could
            // match some other text on screen.
            if (key == "BandsToPassLevel")
                Assert.Equal(shown, game.Parts.Play.Screens.Gameplay.BandsProgressBar.maxValueText!.Text);
            else
                Assert.Contains(shown, Texts(game.Scene));
            // Starting the level must not add a second warning to the one from the launch.
            Assert.Empty(game.Problems().Skip(1));
        }

        // Stored repaired: the next launch has nothing to say.
        using var again = new TapGame(prefs);
        Assert.Empty(again.Problems());
    }

    [Fact]
    public void AnIndexPastTheEndIsLeftForTheLevelManagerToWrap()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentUpdate", 1);
        // A large index is not treated as damage at launch. It stays 5000 until Play is pressed,
        // when the stored level becomes 0, while the shown level is kept and reads 5000 + 1.
        prefs.SetInt("CurrentLevel", 5000);
        prefs.SetInt("CurrentDisplayLevel", 5000);
        // A negative balance is a valid value, so it is loaded as it is and not reported.
        prefs.SetInt("TotalCoins", -40);

        using var game = new TapGame(prefs);
        Assert.Empty(game.Problems());
        Assert.Equal(5000, prefs.GetInt("CurrentLevel"));
        Assert.Equal(-40, Launch.Coins.totalCoins);

        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "the level starts");
        Assert.Equal(0, prefs.GetInt("CurrentLevel"));
        Assert.Contains("Level 5001", Texts(game.Scene));
    }

    [Fact]
    public void TextWhereANumberBelongsIsReportedAndTheFileAsLoadedKeptBeforeTheFirstSave()
    {
        // The random part of the name keeps separate runs from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "bandsplat-values-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "prefs.json");
            // Two keys hold text where numbers belong and two are sound, so the test can see that
            // only the bad ones are reported.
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
                // Two bad values still produce a single copy of the file, and the first warning
                // names its path.
                string kept = Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
                Assert.Contains(kept, problems[0].Message);
                Assert.Equal(original, File.ReadAllText(kept));
                // The text "3915" is not converted to a number, so the balance starts at 0, while
                // the sound CurrentLevel keeps its 2.
                Assert.Equal(0, Launch.Coins.totalCoins);
                Assert.Equal(2, prefs.GetInt("CurrentLevel"));
                game.Host.RunFrame();
            }

            // Saved over, without the text; the next launch is quiet and keeps no further copy.
            using var again = new TapGame(new PreferenceStore(file));
            Assert.Empty(again.Problems());
            Assert.Single(Directory.GetFiles(folder, "prefs.json.unreadable-*"));
        }
        finally
        {
            // Runs even when an assertion fails, and after both games are disposed, since they are
            // scoped inside the try block.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Inactive objects are included, so a match proves that a label holds the text, not that it is
    /// visible.
    /// </summary>
    private static List<string> Texts(Scene _scene)
    {
        var labels = new List<TextLabel>();
        _scene.FindObjectsOfType(labels, includeInactive: true);
        return labels.ConvertAll(l => l.Text);
    }
}
