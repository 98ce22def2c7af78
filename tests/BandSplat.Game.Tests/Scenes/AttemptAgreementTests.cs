/*
 * Plays levels to a win, a loss and a developer skip, then compares the end card, the coins paid
 * and the recorded statistics with the one LevelAttempt behind them. TapGame drives the game
 * through taps, axes and frames, and the tests read the figures from its parts. Statistics come
 * from the in-memory JSON lines, filtered by kind and status. Several values are captured inside
 * event handlers, because the next level would overwrite them.
 */
using System.Numerics;
using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>What the level-complete card shows, what is paid and what the statistics record come from one attempt.</summary>
public sealed class AttemptAgreementTests
{
    // The figures the card was given (its labels count up to them).
    private static LevelCompleteCard Card(TapGame _game) => _game.Parts.Play.Screens.LevelComplete.Controller.SceneObject.GetComponent<LevelCompleteCard>()!;

    [Theory]
    [InlineData(AdPlayerKind.Local)]
    [InlineData(AdPlayerKind.None)]
    public void Each_scheme_s_card_coins_paid_and_statistics_line_show_one_count_with_and_without_the_offer(AdPlayerKind _ads)
    {
        using var game = new TapGame(autoplay: true, changeContent: SchemeLevelTests.ChargeBallTap, services: new ServicesOptions { Ads = _ads });
        var card = Card(game);
        var attempt = game.Parts.Play.Core.Attempt;
        var coins = game.Parts.Play.Core.Coins;
        int perBand = coins.coinsPerBand;
        var won = new List<(string scheme, int count, int cardCount, int cardCoins, int banked, int offer, int paid)>();
        int balanceAtBurst = 0;
        // The balance before the win is paid; subtracting it later leaves only what this level
        // brought in, including any offer.
        EventManager.StartListening(Events.ObjectExploded, () => balanceAtBurst = coins.totalCoins);
        // Heard after the game manager has paid (it listens from the build on).
        EventManager.StartListening(Events.LevelSuccess, () => won.Add((attempt.scheme, attempt.paidCount, card.writtenCount,
            card.writtenCoins, coins.coinsEarnedPreviousLevel, attempt.offerCoins, coins.totalCoins - balanceAtBurst)));

        // Autoplay goes through one level of each scheme, and each win adds one entry through the
        // listener above.
        game.RunUntil(() => won.Count == 3, "a win in every scheme, each paid", 20_000);

        Assert.Equal(new[] { ControlSchemes.Charge, ControlSchemes.Ball, ControlSchemes.Tap }, won.Select(w => w.scheme));
        // Only completed levels are kept, in the order recorded, so line i belongs to win i.
        var lines = game.Parts.Play.Economy.Services.Statistics.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("kind").GetString() == "progression" && l.GetProperty("status").GetString() == "Complete").ToList();
        Assert.Equal(3, lines.Count);
        for (int i = 0; i < 3; i++)
        {
            var w = won[i];
            Assert.True(w.count > 0, $"{w.scheme}: nothing counted");
            Assert.Equal(w.count, w.cardCount);
            // For example, 10 bands at 2 coins bank 20. A taken offer adds 60, so 80 is paid and
            // the card reads 80; without it both are 20.
            Assert.Equal(w.count * perBand, w.banked);
            Assert.Equal(w.count, lines[i].GetProperty("bands").GetInt32());
            Assert.Equal(w.scheme, lines[i].GetProperty("scheme").GetString());
            // The offer, when taken, pays three times the level's coins, and the card then shows the total paid.
            Assert.True(w.offer == 0 || w.offer == 3 * w.count * perBand, $"{w.scheme}: offer {w.offer}");
            Assert.Equal(w.banked + w.offer, w.paid);
            Assert.Equal(w.paid, w.cardCoins);
        }
        // Without an ad player no win may carry an offer. With the local one at least one win
        // must, or the offer's sums would go untested.
        if (_ads == AdPlayerKind.None)
            Assert.All(won, w => Assert.Equal(0, w.offer));
        else
            Assert.Contains(won, w => w.offer > 0);
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("fruit").ValueKind);
        Assert.Equal(JsonValueKind.String, lines[0].GetProperty("fruit").ValueKind);
    }

    [Fact]
    public void A_ball_off_the_tray_shows_its_own_fail_text_and_its_line_names_no_fruit_and_the_ball_scheme()
    {
        // Leaves the ball level as the only one, so the play button leads straight to it.
        using var game = new TapGame(changeContent: c =>
            c.Levels.container.levels = [c.Levels.container.levels.First(l => l.controlScheme == ControlSchemes.Ball)]);
        var parts = game.Parts;
        var screens = parts.Play.Screens;
        var failed = screens.LevelFailed.Controller.SceneObject.GetComponent<LevelFailedText>()!;
        // The title's text before any loss, which shows that the later one was written for this
        // failure.
        Assert.Equal("TOO SOON!", failed.title.Text);
        game.Tap(screens.MainMenu.PlayButton);
        game.RunUntil(() => parts.Ball.Wiring.inPlay, "the ball level is played");

        var board = parts.Ball.Board.Root.Transform;
        // The position is given in the board's own space and converted, so it holds wherever the
        // board stands. From there the held axis rolls the ball over the rim.
        parts.Ball.Board.Ball.Transform.Position = board.TransformPoint(new Vector3(0.5f, BoardArt.BallRadius, -0.22f));
        game.Host.SetAxis("Horizontal", 1f);
        game.RunUntil(() => TapGame.Shown(screens.LevelFailed.Controller), "the level-failed screen", 1500);
        game.Host.SetAxis("Horizontal", 0f);

        Assert.Equal((AttemptPhase.Lost, AttemptEnd.OffTheTray), (parts.Play.Core.Attempt.phase, parts.Play.Core.Attempt.end));
        Assert.Equal(["OFF THE TRAY!", "The ball rolled over the rim.", "Ease off near the rim:\nthe ball keeps rolling after you let go."], [failed.title.Text, failed.hint.Text, failed.advice.Text]);
        Assert.Contains("rim", failed.advice.Text, StringComparison.Ordinal);
        // Single also fails if the loss was recorded twice.
        var line = parts.Play.Economy.Services.Statistics.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement)
            .Single(l => l.GetProperty("kind").GetString() == "progression" && l.GetProperty("status").GetString() == "Fail");
        Assert.Equal(JsonValueKind.Null, line.GetProperty("fruit").ValueKind);
        Assert.Equal("ball", line.GetProperty("scheme").GetString());
        Assert.Equal(0, line.GetProperty("bands").GetInt32());

        // STATS counts it under the ball scheme and under no fruit.
        var report = PlayStatisticsReport.FromLines(parts.Play.Economy.Services.Statistics.MemoryLines);
        // A line with a null fruit must add no fruit row, while its scheme still counts the loss.
        Assert.Empty(report.Fruits);
        Assert.Contains(report.Schemes, s => s.Name == "ball" && s.Lost == 1);
    }

    [Fact]
    public void A_developer_skip_shows_and_pays_the_bands_fired_so_far()
    {
        using var game = new TapGame(developer: true);
        var screens = game.Parts.Play.Screens;
        var attempt = game.Parts.Play.Core.Attempt;
        game.Tap(screens.MainMenu.PlayButton);
        // Waits for the fade to clear as well as for play, so the finger goes down on an uncovered
        // level.
        game.RunUntil(() => game.Playing && game.Parts.Play.Levels.LevelManager.levelTransitionFader!.IsScreenClear, "play starts");
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => game.BandsFired >= 8, "eight bands");
        game.Host.ReleaseFinger();
        // Lets the release take effect before the bands are counted, so the number no longer
        // changes; it may be above eight.
        game.Host.RunFrames(2);
        // Counted before the skip: the game's band counter takes the burst for one more band.
        int fired = game.BandsFired;
        game.Tap(screens.Gameplay.SkipLevelButton!);
        game.RunUntil(() => TapGame.Shown(screens.LevelComplete.Controller), "the level-complete screen");

        Assert.Equal((AttemptPhase.Won, AttemptEnd.Skipped), (attempt.phase, attempt.end));
        // The skip must count the bands fired and not the burst as one more.
        Assert.Equal(fired, attempt.count);
        int perBand = game.Parts.Play.Core.Coins.coinsPerBand;
        Assert.Equal((fired, fired * perBand), (Card(game).writtenCount, Card(game).writtenCoins));
        // The labels count up to those figures and stop there.
        string coins = (fired * perBand).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Once the coins label has reached its final figure, the score label is expected to be
        // there too.
        game.RunUntil(() => screens.LevelComplete.CoinsAsRewardText.Text == coins, "the card's coins counted up", 120);
        Assert.Equal(fired.ToString(System.Globalization.CultureInfo.InvariantCulture), screens.LevelComplete.ScoreText.Text);
        game.RunUntil(() => game.Reachable(screens.LevelComplete.ContinueButton), "the continue button");
        game.Tap(screens.LevelComplete.ContinueButton);
        Assert.Equal(fired * perBand, game.Parts.Play.Core.Coins.coinsEarnedPreviousLevel);
    }
}
