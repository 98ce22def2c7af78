using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop.Tests;

/// <summary>
/// Every label a player sees on any screen is made from a string-table key, so it is shown in the
/// player's language: only the few literals below may be shown as they are.
/// </summary>
[Collection("Scene")]
public sealed class TextKeyCoverageTests
{
    // What a label may show without a key: numbers and "$" amounts (the same in every language),
    // the signs on steps and arrows, and the languages' own names on the settings' page of languages.
    private static readonly System.Text.RegularExpressions.Regex Literal = new(@"^([+x$-]*\d[\d.,:/ ]*%?|[<>+\-/$]|)$");

    [Fact]
    public void Every_visible_label_of_every_screen_is_made_from_a_string_table_key()
    {
        var names = Languages.All.Select(l => l.Name).ToHashSet(StringComparer.Ordinal);
        var failures = new List<string>();
        foreach (var (name, prepare) in TextSweepTests.Screens())
        {
            using var game = new TextSweepTests.SweepGame(name.StartsWith("play ", StringComparison.Ordinal) ? name[5..] : ControlSchemes.Tap);
            prepare(game);
            game.Host.RunFrame();
            var labels = new List<TextLabel>();
            game.Scene.FindObjectsOfType(labels);
            int keyed = 0;
            foreach (var label in labels)
            {
                if (!label.IsVisible || label.UIRect?.Canvas is null)
                    continue;
                string text = label.Text.Trim();
                if (label.Key is not null)
                    keyed++;
                else if (!names.Contains(text) && !text.Split('\n').All(line => Literal.IsMatch(line.Trim())))
                    failures.Add($"{name}: '{TextSweepTests.Short(label.Text)}' ({TextSweepTests.Path(label.SceneObject)}) is not made from a key");
            }
            if (keyed == 0 && name != "play ball")
                failures.Add($"{name}: no label made from a key");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} labels:\n" + string.Join("\n", failures.Distinct()));
    }

}
