/*
 * Times two transitions on the scene clock, from a button tap to a cleared fade: hub into play,
 * then level-complete screen back to the hub. A ResetGame listener stores the fade's alpha at the
 * moment of the swap, and both halves of the test read that sample. The halves share one game, so
 * the second depends on the first leaving a level in play.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>The shipped transition timing, seen from the player's chair: how long the black screen takes, and that the swap never shows.</summary>
public sealed class TransitionTimingTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void The_next_start_and_the_way_back_to_the_hub_each_take_about_one_and_a_half_seconds_behind_a_black_screen()
    {
        using var game = new TapGame(developer: true);
        var ui = game.Parts.Play.Screens;
        var fade = ui.Fade.Group;
        var time = game.Scene.Time;
        // Starts outside the alpha range, so a reset that never came fails the check for 1.
        float swapAlpha = -1f;
        EventManager.StartListening(Events.ResetGame, () => swapAlpha = fade.Alpha);

        double pressed = time.TimeSinceStart;
        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts after Play");
        double started = time.TimeSinceStart - pressed;
        Assert.Equal(1f, swapAlpha);
        game.RunUntil(() => fade.Alpha <= 0f, "the screen clears");
        double clear = time.TimeSinceStart - pressed;
        Assert.InRange(started, 0.85, 1.0);
        // The slack is three frames, 0.05 s, so the limit is 1.55 s: RunUntil sees the fade at
        // whole frames.
        Assert.InRange(clear, 1.45, 1.5 + 3 * Frame);

        game.Tap(ui.Gameplay.SkipLevelButton!);
        game.RunUntil(() => game.Reachable(ui.LevelComplete.ContinueButton), "the level-complete screen");
        // Cleared again, or the 1 left by the first transition would satisfy the second check.
        swapAlpha = -1f;
        pressed = time.TimeSinceStart;
        game.Tap(ui.LevelComplete.ContinueButton);
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf, "the hub");
        double inHub = time.TimeSinceStart - pressed;
        Assert.Equal(1f, swapAlpha);
        game.RunUntil(() => fade.Alpha <= 0f && game.Reachable(ui.MainMenu.PlayButton), "the hub, clear and ready");
        clear = time.TimeSinceStart - pressed;
        Assert.InRange(inHub, 0.85, 1.0);
        Assert.InRange(clear, 1.45, 1.5 + 3 * Frame);
    }
}
