namespace BandSplat.Game.Tests.Scenes;

public sealed class AutoplayDeterminismTests
{
    private const int Frames = 6000;

    private readonly record struct Summary(int LevelsWon, int LevelsLost, int Coins, int BandsShot, int Pressure, float AimerHeight);

    /// <summary>The bot plays <see cref="Frames"/> frames; from <paramref name="_overrideFrom"/>, for <paramref name="_overrideFrames"/> frames, a person's held finger replaces it.</summary>
    private static Summary Run(int _seed, int _overrideFrom = -1, int _overrideFrames = 0)
    {
        using var game = new TapGame(seed: _seed, autoplay: true);
        var bot = game.Parts.Bot!;
        for (int frame = 0; frame < Frames; frame++)
        {
            bool person = frame >= _overrideFrom && frame < _overrideFrom + _overrideFrames;
            if (person)
                Assert.True(game.Playing, "the changed input must land during play");
            // A driver only writes the input while enabled; the host's finger shows through otherwise.
            bot.Enabled = !person;
            if (person)
                game.Host.HoldFinger(TapGame.ShootPoint);
            else
                game.Host.ReleaseFinger();
            game.Host.RunFrame();
        }
        bot.Enabled = true;
        // The level manager logs each new band target as a bare number; nothing else may be a problem.
        Assert.DoesNotContain(game.Problems(), p => !int.TryParse(p.Message, out _));
        return new Summary(bot.LevelsWon, bot.LevelsLost, game.Scene.Prefs.GetInt("TotalCoins"), bot.BandsShot,
            game.Parts.Tap.Pressure.currentPressure, game.Parts.Tap.Bands.Spawner.rubberBandAimPosition.LocalPosition.Y);
    }

    [Fact]
    public void The_same_seed_and_input_replay_the_same_session_and_a_change_of_either_shows()
    {
        var first = Run(1);
        Assert.True(first.LevelsWon >= 2, $"the bot won only {first.LevelsWon} levels: {first}");
        Assert.Equal(first, Run(1));
        Assert.NotEqual(first, Run(2));
        // Twenty frames of a held finger in the first level, past the aimer's first bands.
        Assert.NotEqual(first, Run(1, _overrideFrom: 400, _overrideFrames: 20));
    }

    // A person with the toggle-fire assist taps to start firing and taps again to stop: so does the bot.
    [Fact]
    public void The_bot_plays_the_toggle_fire_assist_as_a_person_would()
    {
        var prefs = Engine.PreferenceStore.InMemory();
        prefs.SetInt(AssistOptions.ToggleFireKey, 1);
        using var game = new TapGame(prefs, autoplay: true);
        var bot = game.Parts.Bot!;
        for (int frame = 0; frame < Frames; frame++)
            game.Host.RunFrame();
        Assert.True(AssistOptions.ToggleFire);
        Assert.True(bot.BandsShot > 0 && bot.LevelsWon >= 1, $"the bot shot {bot.BandsShot} bands and won {bot.LevelsWon} levels");
    }
}
