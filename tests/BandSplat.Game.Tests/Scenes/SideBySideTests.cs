using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>Two games in one process: the managers, services and statistics of each belong to its own scene.</summary>
public sealed class SideBySideTests
{
    private static int PaidBands(TapGame _game) => _game.Parts.Play.Economy.Services.Statistics.MemoryLines
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(l => l.GetProperty("kind").GetString() == "progression" && l.GetProperty("status").GetString() == "Complete")
        .Sum(l => l.GetProperty("bands").GetInt32());

    [Fact]
    public void Two_games_built_side_by_side_each_win_with_their_own_coins_level_and_statistics()
    {
        var none = new ServicesOptions { Ads = AdPlayerKind.None };
        using var first = new TapGame(seed: 1, autoplay: true, services: none);
        using var second = new TapGame(seed: 2, autoplay: true, services: none);
        Assert.NotSame(first.Parts.Play.Core.Game, second.Parts.Play.Core.Game);

        // Frame by frame, in turn: each frame's managers are those of the scene it steps.
        int frames = 0;
        while (frames++ < 12_000 && (first.Parts.Bot!.LevelsWon < 2 || second.Parts.Bot!.LevelsWon < 1))
        {
            first.Host.RunFrame();
            Assert.Same(first.Parts.Play.Core.Game, GameManager.instance);
            second.Host.RunFrame();
            Assert.Same(second.Parts.Play.Core.Coins, CoinManager.instance);
            if (Camera.Main is { } main)
                Assert.Same(second.Scene, main.Scene);
        }
        Assert.True(first.Parts.Bot!.LevelsWon >= 2 && second.Parts.Bot!.LevelsWon >= 1, $"{first.Parts.Bot.LevelsWon} and {second.Parts.Bot.LevelsWon} wins in {frames} frames");

        foreach (var game in new[] { first, second })
        {
            var bot = game.Parts.Bot!;
            var coins = game.Parts.Play.Core.Coins;
            // Paid: every win but one still on its card.
            var prefs = game.Scene.Prefs;
            int paidWins = prefs.GetInt("CurrentLevel");
            Assert.InRange(paidWins, bot.LevelsWon - 1, bot.LevelsWon);
            Assert.Equal(coins.totalCoins, CoinManager.StoredBalance(prefs));
            // The coins of its own wins alone (no ads, no purchases that cost more than it earned).
            var lines = game.Parts.Play.Economy.Services.Statistics.MemoryLines;
            int won = lines.Count(l => l.Contains("\"status\":\"Complete\"", StringComparison.Ordinal));
            Assert.Equal(bot.LevelsWon, won);
            Assert.True(coins.totalCoins <= PaidBands(game) * coins.coinsPerBand, $"{coins.totalCoins} coins for {PaidBands(game)} bands");
        }
        // Different seeds, different games: the two records differ.
        Assert.NotEqual(PaidBands(first), PaidBands(second));
    }
}
