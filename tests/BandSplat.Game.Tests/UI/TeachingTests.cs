/*
 * Runs a headless game and checks the aids that teach a new player: the HOLD prompt, the tips for
 * the first loss and the first PERFECT and BAD, and the aim line. The once-only tests rest on a
 * shared in-memory PreferenceStore: a first pass brings the aid up and stores its key, and a
 * second pass, in a new game or a retried level, must stay without it. Most tests follow one path,
 * which is to tap Play, wait for Playing, hold the finger and read the scene objects after some
 * frames. The aim line's grading is also tested alone, on settings built by hand.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

public sealed class TeachingTests
{
    /// <summary>
    /// Looks the prompt up by name under the gameplay screen; each game builds its own scene, so
    /// the object must be fetched again for a second game.
    /// </summary>
    private static SceneObject Prompt(TapGame _game) => _game.Parts.Play.Screens.Gameplay.Controller.SceneObject.FindChild("HoldPrompt")!;

    [Fact]
    public void The_hold_prompt_shows_on_the_first_level_until_the_first_shot_and_never_again()
    {
        // Both games below share this store, which stands for the same player launching twice;
        // with a store each, the second game would know nothing of the first.
        var prefs = PreferenceStore.InMemory();
        using (var game = new TapGame(prefs))
        {
            var prompt = Prompt(game);
            Assert.False(prompt.ActiveSelf);
            game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
            game.RunUntil(() => game.Playing, "play starts");
            game.Host.RunFrames(2);
            // ActiveInHierarchy also needs the parents to be on, so this proves the prompt can be
            // seen, while the ActiveSelf checks prove that the prompt itself was switched off and
            // not merely hidden with its screen.
            Assert.True(prompt.ActiveInHierarchy, "no HOLD prompt on the first level");
            Assert.Equal("HOLD", prompt.FindChild("Word")!.GetComponent<TextLabel>()!.Text);
            // The prompt takes no press: holding where it is fires.
            var at = prompt.GetComponent<UIRect>()!.ScreenRect.Center;
            game.Host.HoldFinger(at);
            game.RunUntil(() => game.BandsFired > 0, "the first band");
            game.Host.RunFrame();
            Assert.False(prompt.ActiveSelf);
            // The key is already stored while the finger is still down, so the prompt counts as
            // shown from the first shot and not from the end of the level.
            Assert.Equal(1, prefs.GetInt(HoldPrompt.ShownKey));
            game.Host.ReleaseFinger();
            // A long idle stretch after the release, because a prompt tied only to the finger
            // being up would come back here.
            game.Host.RunFrames(120);
            Assert.False(prompt.ActiveSelf);
        }
        using (var again = new TapGame(prefs))
        {
            again.Tap(again.Parts.Play.Screens.MainMenu.PlayButton);
            again.RunUntil(() => again.Playing, "play starts");
            // Thirty frames leave room for a late prompt; the first game had it up after two.
            again.Host.RunFrames(30);
            Assert.False(Prompt(again).ActiveSelf);
        }
    }

    [Fact]
    public void The_loss_screen_says_what_happened_and_the_first_loss_alone_brings_the_tip()
    {
        var prefs = PreferenceStore.InMemory();
        using var game = new TapGame(prefs, changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        var ui = game.Parts.Play.Screens;
        var failed = ui.LevelFailed.Controller.SceneObject;
        var tip = failed.FindChild("FirstLossTip")!;
        for (int loss = 0; loss < 2; loss++)
        {
            // The first pass enters from the main menu. The second goes through Retry, and has to
            // wait until the fade is fully clear and Start can be reached before it taps.
            if (loss == 0)
                game.Tap(ui.MainMenu.PlayButton);
            else
            {
                game.Tap(ui.LevelFailed.RetryButton);
                game.RunUntil(() => game.Reachable(ui.MainMenu.StartButton) && ui.Fade.Group.Alpha <= 0f, "the retried level");
                game.Tap(ui.MainMenu.StartButton);
            }
            game.RunUntil(() => game.Playing, "play starts");
            game.Host.HoldFinger(TapGame.ShootPoint);
            game.RunUntil(() => !game.Playing, "the burst", 600);
            game.Host.ReleaseFinger();
            game.RunUntil(() => game.Reachable(ui.LevelFailed.RetryButton), "the level-failed screen");
            game.Host.RunFrame();
            Assert.Equal("It burst before the band bar was full.", failed.FindChild("Hint")!.GetComponent<TextLabel>()!.Text);
            Assert.Contains("PERFECT", failed.FindChild("Advice")!.GetComponent<TextLabel>()!.Text);
            // The hint and the advice are checked on both losses, but the tip must be on for loss
            // 0 and off for loss 1.
            Assert.Equal(loss == 0, tip.ActiveSelf);
        }
        Assert.Equal(1, prefs.GetInt("FirstLossHintShown"));
    }

    // Holds the finger through the first level, noting each tip as it comes up and whether the gauge was framed with it.
    private static List<(string text, bool framed)> TipsWhileHolding(TapGame _game)
    {
        var seen = new List<(string, bool)>();
        var tips = _game.Parts.Tap.Tips;
        var frame = _game.Parts.Play.Screens.Gameplay.Gauge.SceneObject.FindChild("PressureHighlight")!;
        _game.Tap(_game.Parts.Play.Screens.MainMenu.PlayButton);
        _game.RunUntil(() => _game.Playing, "play starts");
        _game.Host.HoldFinger(TapGame.ShootPoint);
        bool was = false;
        _game.Host.RunUntil(() =>
        {
            // Notes a tip only on the frame it appears, when showing is true and was false the
            // frame before, so one that stays up for many frames gives one entry. The gauge frame
            // is read at the same moment.
            if (tips.showing && !was)
                seen.Add((tips.tipText.Text, frame.ActiveInHierarchy));
            was = tips.showing;
            // Play ending stops the loop, whether by a win or a burst; 6000 frames is the upper
            // limit.
            return !_game.Playing;
        }, 6000);
        _game.Host.ReleaseFinger();
        return seen;
    }

    [Fact]
    public void The_first_perfect_and_the_first_bad_each_bring_their_tip_with_the_gauge_named_once_ever()
    {
        var prefs = PreferenceStore.InMemory();
        using (var game = new TapGame(prefs))
        {
            var seen = TipsWhileHolding(game);
            // Which grade comes first depends on play, so the list is sorted to compare. False
            // sorts before true, which puts the BAD tip last, and a tip shown twice would make the
            // list too long.
            Assert.Equal(new[] { ("PERFECT eases the pressure", true), ("BAD adds a lot", true) }, seen.OrderBy(s => s.text == Strings.Get(ShotTips.BadTip)));
            Assert.Equal("PRESSURE", game.Parts.Play.Screens.Gameplay.Gauge.SceneObject.FindChild("PressureHighlight")!.FindChild("Name")!.GetComponent<TextLabel>()!.Text);
            Assert.Equal(1, prefs.GetInt(ShotTips.PerfectKey));
            Assert.Equal(1, prefs.GetInt(ShotTips.BadKey));
            // Gone with the level.
            Assert.False(game.Parts.Tap.Tips.showing);
        }
        using (var again = new TapGame(prefs))
            Assert.Empty(TipsWhileHolding(again));
    }
}

public sealed class AimLineTests
{
    [Theory]
    [InlineData(0f, 0, "\u25C6 PERFECT")]
    [InlineData(0.08f, 1, "\u25CF GOOD")]
    [InlineData(-0.15f, 2, "\u25B2 BAD")]
    [InlineData(0.25f, 3, "\u2716 MISS")]
    [InlineData(0.5f, -1, null)]
    public void The_line_grades_a_height_as_the_shot_would_and_each_grade_has_its_own_shape_and_word(float _y, int _grade, string? _text)
    {
        // The ranges nest, and the narrowest one holding the height decides. 0.08 is outside 0.06
        // but inside 0.1, so it grades 1; -0.15 is past -0.1 but within -0.2, so it grades 2; 0.5
        // is outside them all and gives -1, which has no text.
        var settings = new ExplodableObjectScriptable
        {
            perfectRange = new(-0.06f, 0.06f),
            goodRange = new(-0.1f, 0.1f),
            badRange = new(-0.2f, 0.2f),
            failRange = new(-0.3f, 0.3f),
        };
        Assert.Equal(_grade, AimLine.Grade(settings, _y));
        string[] texts = [.. AimLine.GradeTexts.Select(Strings.Get)];
        // The first character of each text is its shape, so four distinct ones mean the grades can
        // be told apart without reading the word or seeing a colour.
        Assert.Equal(4, texts.Select(t => t[0]).Distinct().Count());
        if (_text is not null)
            Assert.Equal(_text, texts[_grade]);
    }

    [Fact]
    public void In_play_the_line_follows_the_aimer_and_names_its_range_and_the_hub_shows_none()
    {
        using var game = new TapGame();
        var line = game.Parts.Play.Screens.Gameplay.Controller.SceneObject.FindChild("AimLine")!;
        var word = game.Parts.Play.Screens.Gameplay.Controller.SceneObject.FindChild("AimWord")!.GetComponent<TextLabel>()!;
        game.Host.RunFrames(2);
        Assert.False(line.ActiveSelf);

        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        game.Host.HoldFinger(TapGame.ShootPoint);
        var seen = new HashSet<string>();
        var aimer = game.Parts.Tap.Bands.Spawner.rubberBandAimPosition;
        var settings = game.Parts.Tap.Pressure.currentExplodableSettings!;
        for (int i = 0; i < 240 && game.Playing; i++)
        {
            game.Host.RunFrame();
            // Frames without the line are skipped, so the checks below would pass unseen if it
            // never came up; the count of seen words after the loop rules that out.
            if (!line.ActiveSelf)
                continue;
            int grade = AimLine.Grade(settings, aimer.LocalPosition.Y);
            // A grade of -1 has no entry in GradeTexts and must not be used as an index.
            if (grade >= 0)
                Assert.Equal(Strings.Get(AimLine.GradeTexts[grade]), word.Text);
            seen.Add(word.Text);
            // The bar lies at the aimer's height on the screen.
            var cam = Camera.Main!;
            float aimY = cam.WorldToScreen(aimer.Position, game.Host.Scene.Input.ScreenSize).Y;
            Assert.InRange(line.GetComponent<UIRect>()!.ScreenRect.Center.Y, aimY - 4f, aimY + 4f);
        }
        // Two different words prove that the label changes as the aimer moves, not just that it
        // matches once.
        Assert.True(seen.Count >= 2, "the line showed one grade only: " + string.Join(", ", seen));
    }

}
