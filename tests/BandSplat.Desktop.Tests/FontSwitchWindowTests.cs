using BandSplat.Game;

namespace BandSplat.Desktop.Tests;

// The fonts follow a language chosen while the window runs: the atlases rasterised on a worker and
// swapped in draw the same pixels as those made before the window opened for that language.
// Child processes only: runs beside the in-process scene tests.
public sealed class FontSwitchWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-font-switch-").FullName;

    private string Shoot(string scene, params string[] more)
    {
        string shot = Path.Combine(_dir, scene.Replace(':', '_').Replace('>', '_') + ".png");
        var run = ProgramRun.Start(["--test-scene", scene, "--fixed-step", "--frames", "40", "--window", "540x960", "--screenshot", shot, .. more,
            "--data-dir", Path.Combine(_dir, "data")], display.ChildEnvironment());
        Assert.True(run.ExitCode == 0, run.ToString());
        return shot;
    }

    private static int Differing(string a, string b)
    {
        var (first, second) = (Png.Load(a), Png.Load(b));
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        int count = 0;
        for (int y = 0; y < first.Height; y++)
            for (int x = 0; x < first.Width; x++)
                if (first[x, y] != second[x, y])
                    count++;
        return count;
    }

    [SkippableTheory]
    [InlineData("ru")]
    [InlineData("pl")]
    public void A_language_chosen_while_the_window_runs_is_drawn_as_if_the_game_had_started_in_it(string code)
    {
        display.Require();
        var table = LanguageChoice.Load(GameContent.DefaultFolder, Languages.Find(code)!, StringTable.LoadEnglish(GameContent.DefaultFolder));
        // The scene's letters are the language's own: all in the atlas made for it.
        var held = GlyphSet.For(table).ToHashSet();
        Assert.All(TextTestScene.Samples(table).SelectMany(t => t.EnumerateRunes()), r => Assert.Contains(r.Value, held));

        string english = Path.Combine(_dir, "english.png");
        string started = Shoot($"text:{code}");
        string switched = Shoot($"text:en>{code}", "--screenshot-at", $"{TextTestScene.SwitchFrame - 1}:{english}");

        Assert.Equal(0, Differing(started, switched));
        Assert.True(Differing(english, switched) > 1000, "the scene did not change its language");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
