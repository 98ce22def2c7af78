/*
 * Runs whole games over a level list cut down to the charge, ball and tap schemes, and checks pay,
 * fire modes, scene dressing, the ball's loss and retry, and per-frame allocation. ChargeBallTap
 * fixes the list order that the tests index into: 0 is charge, 1 is ball, 2 is tap. Some tests let
 * the bot play and watch through events and RunUntil; the others drive the finger and the stick
 * themselves. The steps inside a test depend on each other, since one game moves on from level to
 * level.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>The whole game over levels of the charge and ball schemes, beside a tap level.</summary>
[Collection("Scene")]
public sealed class SchemeLevelTests
{
    // The first charge, ball and tap levels of the shipped list, in that order.
    internal static void ChargeBallTap(GameContent _content)
    {
        // The old list is held in a local because the assignment below replaces it. First throws
        // when a scheme has no level, so a missing scheme stops the test while the game is being
        // built.
        var levels = _content.Levels.container.levels;
        _content.Levels.container.levels =
        [
            levels.First(l => l.controlScheme == ControlSchemes.Charge),
            levels.First(l => l.controlScheme == ControlSchemes.Ball),
            levels.First(l => l.controlScheme == ControlSchemes.Tap),
        ];
    }

    [Fact]
    public void The_bot_wins_a_level_of_each_scheme_and_each_win_pays_that_scheme_s_own_count()
    {
        using var game = new TapGame(autoplay: true, changeContent: ChargeBallTap);
        var bot = game.Parts.Bot!;
        var paid = new List<(string scheme, int shown, int banked)>();
        string? scheme = null;
        int shown = -1;
        // The scheme is noted at the burst, while its level is still the active one, and the
        // success handler below pairs it with the pay. Resetting shown to -1 keeps a count from an
        // earlier level from passing as this one's.
        EventManager.StartListening(Events.ObjectExploded, () =>
        {
            scheme = game.Parts.Play.Levels.Schemes.active!.Name;
            shown = -1;
        });
        EventManager.StartListening(Events.LevelSuccess, () =>
        {
            // The count is read back from the text on the card, so the test checks what the player
            // sees against what the coin manager banked.
            shown = int.Parse(game.Parts.Play.Screens.LevelComplete.ScoreText.Text, System.Globalization.CultureInfo.InvariantCulture);
            paid.Add((scheme!, shown, CoinManager.instance!.coinsEarnedPreviousLevel));
        });

        game.RunUntil(() => paid.Count == 3, "a win in every scheme, each paid", 20_000);

        // With no losses, the three wins come from three attempts, and the order of paid can be
        // compared directly with the order of the level list.
        Assert.Equal(0, bot.LevelsLost);
        Assert.Equal(1, bot.LevelsWonWith(ControlSchemes.Charge));
        Assert.Equal(1, bot.LevelsWonWith(ControlSchemes.Ball));
        Assert.Equal(new[] { ControlSchemes.Charge, ControlSchemes.Ball, ControlSchemes.Tap }, paid.Select(p => p.scheme));
        int perBand = CoinManager.instance!.coinsPerBand;
        // Charge: the hits the fruit took, drawn from its range; ball: the level's goal pay.
        Assert.InRange(paid[0].shown, 3, 6);
        // Index 1 is the ball level in the list that ChargeBallTap built.
        Assert.Equal(game.Content.Levels.container.levels[1].goalBands, paid[1].shown);
        Assert.True(paid[2].shown >= 15);
        // Each win pays its own count times the shared rate: a card showing 4 must have banked 4 *
        // perBand, whichever scheme it was.
        Assert.All(paid, p => Assert.Equal(p.shown * perBand, p.banked));
        Assert.DoesNotContain(game.Problems(), e => e.Level == LogLevel.Error && e.Message.Contains("explodableObject", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bot_plays_charge_levels_in_both_fire_modes_switching_with_the_mode_button()
    {
        using var game = new TapGame(autoplay: true, changeContent: c =>
        {
            var charge = c.Levels.container.levels.First(l => l.controlScheme == ControlSchemes.Charge);
            // The same charge level twice, so the fire mode is what differs between the two plays.
            c.Levels.container.levels = [charge, charge];
        });
        var controller = game.Parts.Charge.Controller;
        var modes = new List<(bool tap, int hits)>();
        // Both values are copied at the burst, because the one controller serves both levels and
        // would show only the last state if it were read after the run.
        EventManager.StartListening(Events.ObjectExploded, () => modes.Add((controller.tapToFire, controller.currentFruitForce)));
        game.RunUntil(() => modes.Count == 2, "two charge levels", 12_000);

        // The first level is fired with tapToFire off and the second with it on, so the mode was
        // switched once in between. The label checked at the end agrees with that last state.
        Assert.Equal(new[] { false, true }, modes.Select(m => m.tap));
        Assert.All(modes, m => Assert.InRange(m.hits, 3, 6));
        Assert.Equal(2, game.Parts.Bot!.LevelsWonWith(ControlSchemes.Charge));
        Assert.Equal("ACTIVE CONTROLS: TAP", game.Parts.Charge.Controls.ModeText.Text);
    }

    [Fact]
    public void Each_scheme_s_rig_dresses_the_scene_only_while_its_levels_are_played()
    {
        using var game = new TapGame(autoplay: true, changeContent: ChargeBallTap);
        var parts = game.Parts;
        var gameplay = parts.Play.Screens.Gameplay;
        var bot = parts.Bot!;
        var mainCamera = parts.Play.Camera.Camera;
        // Before any level is played both rigs are off and the main camera is in charge; the later
        // checks return to this same camera object.
        Assert.False(parts.Charge.Root.ActiveSelf);
        Assert.False(parts.Ball.Root.ActiveSelf);
        Assert.Same(mainCamera, Engine.Camera.Main);

        game.RunUntil(() => parts.Charge.Controller.gameStarted, "the charge level is played");
        Assert.True(parts.Charge.Controls.Root.ActiveInHierarchy);
        // The lens splats take the colour of this level's fruit, not the tap scheme's last one.
        var fruit = game.Content.Levels.container.levels[0].explodableObject!;
        Assert.Equal(fruit.splatOnScreenColor, parts.Play.Effects.Splats.currentSplatColor);
        Assert.True(parts.Charge.Characters.spawnedCharacter!.ActiveInHierarchy);
        // The gauge and the band progress bar are hidden during the charge level and come back
        // with the tap level at the end of this test.
        Assert.False(gameplay.Gauge.SceneObject.ActiveSelf);
        Assert.False(gameplay.BandsProgressBar.SceneObject.ActiveSelf);
        Assert.False(parts.Tap.Root.ActiveSelf);

        // The burst topples the onlooker.
        game.RunUntil(() => !parts.Charge.Controller.canFire, "the charge level's burst", 3000);
        // The animator gets 30 frames after the burst to reach its fallen state; checking at once
        // could find it still on the way.
        game.Host.RunFrames(30);
        Assert.Equal("Fallen", parts.Charge.Characters.characterAnimator!.CurrentStateName);

        // Back in the hub, nothing of the rig shows: the table and its props are away.
        game.RunUntil(() => parts.Play.Hub.Room.ActiveSelf, "the hub after the charge level", 3000);
        Assert.False(parts.Charge.Characters.spawnedCharacter!.ActiveInHierarchy);

        // The ball level brings its own follow camera, so the main camera's adjuster, the lens
        // splats and the burst effect must be off for as long as it is played.
        game.RunUntil(() => parts.Ball.Wiring.inPlay, "the ball level is played", 3000);
        Assert.False(parts.Charge.Root.ActiveSelf);
        Assert.False(parts.Charge.Controls.Root.ActiveInHierarchy);
        Assert.Same(parts.Ball.FollowCamera, Engine.Camera.Main);
        Assert.False(parts.Play.Camera.Adjuster.IsActiveAndEnabled);
        Assert.False(parts.Play.Effects.Splats.IsActiveAndEnabled);
        Assert.False(parts.Play.Effects.Burst.IsActiveAndEnabled);
        Assert.True(parts.Ball.Prompt.IsActiveAndEnabled);
        Assert.Equal("Player", parts.Ball.Board.Ball.Tag);

        game.RunUntil(() => parts.Play.Hub.Room.ActiveSelf, "the hub after the ball level", 6000);
        // The main camera is back as soon as the hub shows, before the next level starts.
        Assert.Same(mainCamera, Engine.Camera.Main);

        game.RunUntil(() => game.Playing, "the tap level is played", 3000);
        Assert.False(parts.Ball.Root.ActiveSelf);
        Assert.Same(mainCamera, Engine.Camera.Main);
        Assert.True(parts.Play.Camera.Adjuster.IsActiveAndEnabled);
        Assert.True(parts.Play.Effects.Splats.IsActiveAndEnabled);
        Assert.True(gameplay.Gauge.SceneObject.ActiveSelf);
        Assert.True(gameplay.BandsProgressBar.SceneObject.ActiveSelf);
        Assert.Equal(1, bot.LevelsWonWith(ControlSchemes.Ball));
    }

    [Fact]
    public void A_ball_that_drops_off_the_board_loses_and_the_retry_puts_it_back_on_its_start()
    {
        using var game = new TapGame(autoplay: false, changeContent: c =>
        {
            ChargeBallTap(c);
            // ChargeBallTap has just put the ball level at index 1, and only that one is kept, so
            // play starts on it.
            c.Levels.container.levels = [c.Levels.container.levels[1]];
        });
        var parts = game.Parts;
        var screens = parts.Play.Screens;
        var wiring = parts.Ball.Wiring;
        game.Tap(screens.MainMenu.PlayButton);
        game.RunUntil(() => wiring.inPlay, "the ball level is played");
        Assert.Equal(BoardArt.Start, wiring.ballOnBoard, new Vector3Near(0.01f));

        // Rolled out through the gap in the right rim, from just inside it.
        var ends = TapGame.CountEvents();
        var board = parts.Ball.Board.Root.Transform;
        // The point is given in the board's own space and turned into world space, so it follows
        // the board's position and tilt. A height of BallRadius sets the ball's centre one radius
        // above the board's local zero.
        parts.Ball.Board.Ball.Transform.Position = board.TransformPoint(new Vector3(0.5f, BoardArt.BallRadius, -0.22f));
        game.Host.SetAxis("Horizontal", 1f);
        game.RunUntil(() => ends[Events.ObjectExploded] == 1, "the ball leaves the board", 1200);
        // The stick is let go before the retry; left at 1, it would push the ball off its start
        // again and spoil the position check below.
        game.Host.SetAxis("Horizontal", 0f);
        // Leaving the board raises the same ObjectExploded event as a win does. This flag being
        // false is what marks it as a loss.
        Assert.False(GameManager.instance!.canCompleteLevel);
        Assert.True(BoardArt.IsOffBoard(wiring.ballOnBoard));
        game.RunUntil(() => TapGame.Shown(screens.LevelFailed.Controller), "the level-failed screen");

        var retry = screens.LevelFailed.RetryButton;
        game.RunUntil(() => game.Reachable(retry), "the retry button");
        game.Tap(retry);
        game.RunUntil(() => ends[Events.ResetGame] == 1, "the retry's reset");
        Assert.Equal(BoardArt.Start, wiring.ballOnBoard, new Vector3Near(0.01f));
        // Still one: putting the ball back on its start did not count as a second end of the
        // level.
        Assert.Equal(1, ends[Events.ObjectExploded]);
    }

    [Fact]
    public void Charging_a_band_and_rolling_the_ball_allocate_nothing_per_frame()
    {
        using var game = new TapGame(changeContent: c =>
        {
            ChargeBallTap(c);
            // Far more hits than one long charge, so the fruit stays whole.
            c.Levels.container.levels[0].forceToBreakRange = new Vector2(50f, 50f);
        });
        var parts = game.Parts;
        game.Tap(parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => parts.Charge.Wiring.inPlay, "the charge level is on screen");
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => parts.Charge.Controller.isPressed, "a charge");
        // These 120 frames are not measured, so allocations made once at the start of a charge
        // stay out of the count.
        game.Host.RunFrames(120);
        // The counter covers the current thread only, so work on other threads does not disturb
        // the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(300);
        long charging = GC.GetAllocatedBytesForCurrentThread() - before;
        // The charge must still be held after the 300 frames; otherwise zero bytes would only
        // describe an idle scene.
        Assert.True(parts.Charge.Controller.isPressed);
        Assert.True(parts.Charge.TimingBar.isHolding);
        Assert.Equal(0, charging);

        // On to the ball level: release, let the burst never come, and switch the level by hand.
        game.Host.ReleaseFinger();
        // The level number goes up first, and GoToNextLevel then moves the game on to the ball
        // level at index 1.
        parts.Play.Levels.LevelManager.IncrementCurrentLevel();
        parts.Play.Levels.LevelManager.GoToNextLevel();
        game.RunUntil(() => parts.Ball.Wiring.inPlay, "the ball level is on screen", 600);
        // Rolled with the stick, the joystick stays idle, so the prompt comes in: measured once it has.
        game.Host.SetAxis("Vertical", 0.15f);
        game.RunUntil(() => parts.Ball.Prompt.triggeredFadeIn, "the idle prompt", 600);
        game.Host.RunFrames(30);
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.RunFrames(300);
        long rolling = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(parts.Ball.Wiring.inPlay);
        // Proof that the ball really moved during the run, by more than 0.3 along Z from its
        // start, so the zero below speaks for a rolling ball.
        Assert.True(parts.Ball.Wiring.ballOnBoard.Z > BoardArt.Start.Z + 0.3f, "the ball was rolled up the board");
        Assert.Equal(0, rolling);
    }

    /// <summary>
    /// Lets Assert.Equal accept positions within a distance. With a tolerance of 0.01, points 0.008
    /// apart are equal and points 0.02 apart are not.
    /// </summary>
    private sealed class Vector3Near(float _tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
        /// <summary>
        /// Equal values must have equal hashes, and nearness gives no way to group points, so one
        /// constant serves for all vectors.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
