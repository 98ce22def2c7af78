/*
 * Plays ball levels in the whole game, with the level list cut down to one ball level that carries
 * the board under test. The first test takes each board file in the content folder, lets the bot
 * roll it from start to goal, and compares the level-complete card with the measured time. The
 * second rolls by stick on a board with sliding blocks and measures the memory allocated while it
 * does. Both swap the board in through changeContent, before play starts.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>The ball levels' boards in the whole game: each shipped board rolled from start to goal along its route.</summary>
[Collection("Scene")]
public sealed class BoardTests
{
    /// <summary>
    /// Reads the folder itself, so a new board file becomes a test case with no change here. The
    /// ordinal sort keeps the case order the same whatever order the file system lists them in.
    /// </summary>
    public static TheoryData<string> ShippedBoards()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(TapGame.ContentDir, BoardLoader.FolderName), "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedBoards))]
    public void The_bot_rolls_the_ball_along_the_board_s_route_to_its_goal_and_the_card_shows_the_time(string _board)
    {
        var layout = BoardLoader.LoadFile(Path.Combine(TapGame.ContentDir, BoardLoader.FolderName, _board + ".json"));
        using var game = new TapGame(autoplay: true, changeContent: c =>
        {
            var ball = c.Levels.container.levels.First(l => l.controlScheme == ControlSchemes.Ball);
            ball.board = layout;
            c.Levels.container.levels = [ball];
        });
        var parts = game.Parts;
        var wiring = parts.Ball.Wiring;
        game.RunUntil(() => wiring.inPlay, "the ball level is played", 3000);
        Assert.Same(layout, wiring.layout);
        // Only this board's walls are in play, and the ball and goal stand where it says.
        Assert.Single(parts.Ball.Board.Layouts, l => l.ActiveSelf);
        Assert.EndsWith(_board, parts.Ball.Board.Layouts.Single(l => l.ActiveSelf).Name, StringComparison.Ordinal);
        Assert.Equal(layout.StartPosition, wiring.ballOnBoard, Near(0.01f));
        Assert.Equal(layout.GoalPosition, parts.Ball.Board.Goal.Transform.LocalPosition, Near(0.001f));

        var card = parts.Play.Screens.LevelComplete;
        game.RunUntil(() => TapGame.Shown(card.Controller), "the goal and the level-complete card", 60 * 60);
        // The card alone would also appear after a failed try and a retry, so the loss count must
        // be zero as well.
        Assert.Equal(0, parts.Bot!.LevelsLost);
        Assert.Equal(1, parts.Bot.LevelsWonWith(ControlSchemes.Ball));
        Assert.True(card.ParRow.ActiveInHierarchy);
        Assert.StartsWith("TIME ", card.TimeText.Text, StringComparison.Ordinal);
        // Either outcome passes as long as game and card agree: a time equal to par still beats it
        // and must show the filled star.
        Assert.Equal(wiring.elapsed <= layout.parTime, wiring.beatPar);
        Assert.Contains(wiring.beatPar ? "\u2605" : "\u2606", card.StarText.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Rolling_on_a_board_with_sliding_blocks_allocates_nothing_per_frame()
    {
        var layout = BoardLoader.LoadFile(Path.Combine(TapGame.ContentDir, BoardLoader.FolderName, "gauntlet.json"));
        // Without a moving block the measurement below would say nothing about sliding.
        Assert.NotEmpty(layout.movers);
        using var game = new TapGame(changeContent: c =>
        {
            var ball = c.Levels.container.levels.First(l => l.controlScheme == ControlSchemes.Ball);
            ball.board = layout;
            c.Levels.container.levels = [ball];
        });
        var parts = game.Parts;
        game.Tap(parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => parts.Ball.Wiring.inPlay, "the ball level is on screen", 600);
        var mover = parts.Ball.Board.Layouts.Single(l => l.ActiveSelf).GetComponentInChildren<SlidingObstacle>()!;
        // Rolled with the stick, the joystick stays idle, so the prompt comes in: measured once it has.
        game.Host.SetAxis("Vertical", 0.4f);
        game.RunUntil(() => parts.Ball.Prompt.triggeredFadeIn, "the idle prompt", 600);
        game.Host.RunFrames(30);
        var before = mover.Transform.LocalPosition;
        // This counter covers the current thread only and never goes down, so a collection in
        // between cannot hide an allocation.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(120);
        long rolling = GC.GetAllocatedBytesForCurrentThread() - bytes;
        game.Host.SetAxis("Vertical", 0f);
        // The block slid while the ball rolled, and neither made garbage.
        Assert.True(Vector3.Distance(before, mover.Transform.LocalPosition) > 0.02f, "the block did not move");
        // Still in play, so the measured frames did not run on into the end of the level.
        Assert.True(parts.Ball.Wiring.inPlay);
        Assert.Equal(0, rolling);
    }

    /// <summary>
    /// Distances up to and including the tolerance count as equal. The hash is constant because two
    /// vectors that are equal here may have different hashes of their own.
    /// </summary>
    private static IEqualityComparer<Vector3> Near(float _tolerance)
        => EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) <= _tolerance, _ => 0);
}
