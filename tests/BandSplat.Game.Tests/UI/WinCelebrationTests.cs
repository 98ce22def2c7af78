/*
 * Plays levels to their end in a headless game and checks what the player sees: the win word, the
 * card's counting figures, the coins flying to the counter, the combo word, and the look of ball
 * levels. The tests move the game on with RunUntil and then read the screen at set moments, so the
 * order of waits and checks is itself what is tested. Ball tests put a ball level at the head of
 * the level list, so that the first Play opens it. CountUpText is also driven alone, on a bare
 * scene with one label.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

/// <summary>The won level's show: the word after the burst, the card counting up, the coins flying to the counter, the combo word.</summary>
public sealed class WinCelebrationTests
{
    [Fact]
    public void A_win_shows_its_word_counts_the_card_up_and_flies_the_paid_coins_to_the_counter_before_the_black()
    {
        var prefs = PreferenceStore.InMemory();
        // A balance that isn't zero lets the test tell the old total, $40, from the new one, 40
        // plus what was paid.
        prefs.SetInt("TotalCoins", 40);
        using var game = new TapGame(prefs, developer: true, services: new ServicesOptions { Ads = AdPlayerKind.None });
        var ui = game.Parts.Play.Screens;
        var show = ui.Celebration.Celebration;
        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        game.Host.HoldFinger(TapGame.ShootPoint);
        // Several bands are needed for the pay to be large enough that the counter can climb in
        // visible steps, which the end of the test requires.
        game.RunUntil(() => game.BandsFired >= 6, "six bands");
        game.Host.ReleaseFinger();
        game.Host.RunFrames(30);
        game.Tap(ui.Gameplay.SkipLevelButton!);

        // The limit of 10 frames makes the burst follow the skip almost at once.
        game.RunUntil(() => !game.Playing, "the burst", 10);
        // Every phase canvas is hidden at the burst; the word shows on the overlay a little later.
        var word = ui.Gameplay.WinWord;
        Assert.True(word.IsPlaying);
        // The word is already playing but still fully clear, so it has to fade in; its canvas must
        // be on at this point or the fade would run unseen.
        Assert.Equal(0f, word.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(word.SceneObject.GetComponentInParent<Canvas>()!.IsActiveAndEnabled);
        game.RunUntil(() => word.GetComponent<CanvasGroup>()!.Alpha >= 1f, "the word at full strength", 120);
        // With the word at full strength, neither the card nor the coin show may be up yet.
        Assert.False(TapGame.Shown(ui.LevelComplete.Controller));
        Assert.False(show.IsUp);

        game.RunUntil(() => TapGame.Shown(ui.LevelComplete.Controller), "the card");
        // The count is read from the input handler, since more than six bands may have been fired
        // by the time the finger was lifted.
        int shot = game.Parts.Tap.Bands.InputHandler.bandsShot;
        int paid = shot * CoinManager.instance!.coinsPerBand;
        Assert.True(paid > 0);
        string bands = shot.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string coins = paid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        game.Host.RunFrame();
        // Popping in and counting from nothing, the counter out at the balance.
        Assert.True(ui.LevelComplete.Card.Transform.LocalScale.X < 1f);
        // One frame after the card appears the figure must still be short of its end, which fails
        // if the card writes the final number straight away.
        Assert.NotEqual(bands, ui.LevelComplete.ScoreText.Text);
        Assert.True(show.IsUp);
        Assert.Equal("$40", ui.Celebration.CounterText.Text);
        // Both figures must match in the same frame, within 90 frames; the strings use the
        // invariant culture so the machine's language can't change them.
        game.RunUntil(() => ui.LevelComplete.ScoreText.Text == bands && ui.LevelComplete.CoinsAsRewardText.Text == coins, "the figures counted up", 90);
        Assert.Equal(1f, ui.LevelComplete.Card.Transform.LocalScale.X, 3);
        Assert.True(ui.Celebration.Confetti.Flying > 0);

        game.RunUntil(() => game.Reachable(ui.LevelComplete.ContinueButton), "Continue");
        game.Tap(ui.LevelComplete.ContinueButton);
        // The balance holds the pay as soon as Continue has been tapped, while the coins are still
        // to fly; the counter on screen only catches up with it.
        Assert.Equal(40 + paid, CoinManager.instance!.totalCoins);
        game.Host.RunFrame();
        Assert.True(show.CoinsInFlight > 0);
        var seen = new List<int>();
        // The loop ends when the coins have landed or the screen is black, whichever is first, and
        // the checks after it tell which one it was.
        while (show.CoinsInFlight > 0 && ui.Fade.Group.Alpha < 1f)
        {
            seen.Add(show.ShownCoins);
            game.Host.RunFrame();
        }
        // Every coin landed before the screen went black, the counter climbing as they did.
        Assert.Equal(0, show.CoinsInFlight);
        Assert.True(ui.Fade.Group.Alpha < 1f, "the black came before the coins landed");
        Assert.Equal("$" + (40 + paid), ui.Celebration.CounterText.Text);
        // At least three values means the counter rose in steps and did not jump from 40 to the
        // total. The sorted comparison below then proves that it never went down, though it may
        // stand still between frames.
        Assert.True(seen.Distinct().Count() >= 3, string.Join(",", seen));
        Assert.Equal(seen.Order(), seen);

        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf, "the hub");
        // Back in the hub nothing of the show may be left over: the show, its counter and the
        // confetti must all be gone.
        Assert.False(show.IsUp);
        Assert.False(ui.Celebration.Counter.ActiveSelf);
        Assert.Equal(0, ui.Celebration.Confetti.Flying);
    }

    /// <summary>
    /// The text around the number keeps its spaces, so "GET 585 NOW" splits into "GET ", 585 and "
    /// NOW", and joining the three gives the label back unchanged.
    /// </summary>
    [Theory]
    [InlineData("39", "", 39, "")]
    [InlineData("$195", "$", 195, "")]
    [InlineData("GET 585 NOW", "GET ", 585, " NOW")]
    public void A_figure_is_found_in_its_label(string _text, string _before, int _number, string _after)
    {
        Assert.True(CountUpText.Parse(_text, out var before, out int number, out var after));
        Assert.Equal((_before, _number, _after), (before, number, after));
    }

    /// <summary>
    /// 99999999999 is made of digits only but is beyond the int limit of 2147483647, so Parse must
    /// answer false for it and not throw or wrap round.
    /// </summary>
    [Theory]
    [InlineData("NEW BEST!")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void Text_without_a_figure_is_left_as_written(string _text)
        => Assert.False(CountUpText.Parse(_text, out _, out _, out _));

    [Fact]
    public void A_new_figure_written_while_the_card_is_up_is_counted_on_to_from_the_one_shown()
    {
        var scene = new Scene(PreferenceStore.InMemory(), new Log());
        var host = new HeadlessHost(scene);
        var obj = new SceneObject("Label");
        var label = obj.AddComponent(new TextLabel { Text = "195" });
        var count = obj.AddComponent(new CountUpText { label = label, seconds = 0.5f });
        scene.Add(obj);
        host.RunFrame();
        // The call is given no target: the count takes 195 from the label's own text, sets the
        // label to 0 and works its way back up.
        count.CountFromZero();
        Assert.Equal("0", label.Text);
        host.RunFrames(60);
        Assert.Equal("195", label.Text);

        label.Text = "780";
        host.RunFrame();
        // The bounds leave out both ends. Less than 196 would mean the count began again from zero
        // or had not moved, and 780 would mean that it jumped.
        Assert.InRange(count.Shown, 196, 779);
        var seen = new List<int>();
        while (count.IsCounting)
        {
            seen.Add(count.Shown);
            host.RunFrame();
        }
        Assert.Equal("780", label.Text);
        Assert.Equal(seen.Order(), seen);

        // Put away mid-count, the label rests at its owner's figure.
        label.Text = "900";
        host.RunFrame();
        // Only one frame has passed since 900 was written, so the count is still under way and
        // Finish has to take the label the rest of the way at once.
        count.Finish();
        Assert.Equal("900", label.Text);
        host.Dispose();
    }

    [Fact]
    public void Perfect_shots_in_a_row_pop_the_combo_word_from_the_third_and_every_second_after_and_anything_else_ends_the_streak()
    {
        using var game = new TapGame();
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        var pressure = game.Parts.Tap.Pressure;
        var combo = game.Parts.Play.Screens.Gameplay.Combo;
        var words = new List<string>();
        // Grades a shot directly on the attempt, so no band has to fly and the row of grades is
        // exact. A playback time of 0 marks a pop that started in this frame, so a word still
        // fading from an earlier shot is not noted again.
        void Shot(bool _perfect)
        {
            pressure.attempt.Grade(_perfect ? ShotGrade.Perfect : ShotGrade.Good);
            game.Host.RunFrame();
            if (combo.pop!.IsPlaying && combo.pop.PlaybackTime == 0f)
                words.Add(combo.word.Text);
        }
        for (int i = 0; i < 7; i++)
            Shot(true);
        // Shots 1 and 2 bring nothing, 3, 5 and 7 each pop a word, and 4 and 6 stay silent.
        Assert.Equal(["x3", "x5", "x7"], words);
        Shot(false);
        Assert.Equal(0, combo.Streak);
        // The last streak word goes with the streak, not beside the new grade's word.
        Assert.False(combo.pop!.IsPlaying);
        // Stopping the animation alone could leave the word frozen half visible, so its alpha is
        // checked too.
        Assert.Equal(0f, combo.pop.GetComponent<CanvasGroup>()!.Alpha);
        Shot(true);
        Shot(true);
        Assert.Equal(2, combo.Streak);
        // The streak started over: two more perfect shots reach only 2, below the third that pops
        // a word, so the list keeps its three entries.
        Assert.Equal(3, words.Count);
    }
}

/// <summary>A ball level's win, which counts no bands: its own word and its own card.</summary>
public sealed class BallWinCardTests
{
    [Fact]
    public void A_goal_reached_says_GOAL_on_the_card_with_what_it_paid_and_shows_no_band_count_or_band_best_and_only_the_ball_shows_the_joystick()
    {
        using var game = new TapGame(changeContent: c =>
        {
            var levels = c.Levels.container.levels;
            // The ball level is put in front and the old list follows it whole, so the first Play
            // opens the ball level and the next one opens the level that used to be first. First
            // throws if the content has no ball level.
            c.Levels.container.levels = [levels.First(l => l.controlScheme == ControlSchemes.Ball), .. levels];
        });
        var ui = game.Parts.Play.Screens;
        var card = ui.LevelComplete;
        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => game.Parts.Ball.Root.ActiveInHierarchy && game.Parts.Play.Levels.Fader.IsScreenClear, "the ball level");
        Assert.False(ui.Gameplay.HighScoreLabel.ActiveInHierarchy);
        Assert.Equal(1f, ui.Gameplay.JoystickDisc.Alpha);

        var board = game.Parts.Ball.Board;
        // Places the ball on the goal instead of steering it there; the board must notice within
        // 30 frames.
        board.Ball.Transform.Position = board.Goal.Transform.Position;
        game.RunUntil(() => ui.Celebration.GoalWord.IsPlaying, "the goal", 30);
        Assert.True(game.Parts.Ball.Goal.sparkle!.ParticleCount > 0, "no sparkle at the goal");
        Assert.False(ui.Gameplay.WinWord.IsPlaying);
        game.RunUntil(() => TapGame.Shown(card.Controller), "the card");
        // The coins figure is parsed below, so the count has to be over; read earlier, it would be
        // some number on the way up.
        game.RunUntilCardCounted();

        Assert.True(card.GoalTitle.ActiveInHierarchy);
        Assert.Equal("GOAL!", card.GoalTitle.GetComponent<TextLabel>()!.Text);
        Assert.False(card.Title.ActiveInHierarchy);
        Assert.All(card.BandsRow, o => Assert.False(o.ActiveInHierarchy));
        int paid = int.Parse(card.CoinsAsRewardText.Text, System.Globalization.CultureInfo.InvariantCulture);
        // Compares the label with the amount the card was given, which catches a count that stops
        // short.
        Assert.Equal(game.Scene.FindObjectOfType<LevelCompleteCard>()!.writtenCoins, paid);
        Assert.True(paid > 0);

        // Back on a tap level the card and the band best are the tap scheme's again.
        game.RunUntil(() => game.Reachable(card.ContinueButton), "Continue");
        game.Tap(card.ContinueButton);
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && game.Reachable(ui.MainMenu.PlayButton), "the hub");
        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "the next, tap level");
        Assert.True(ui.Gameplay.HighScoreLabel.ActiveInHierarchy);
        // The finger still drives the joystick on a tap level, but its disc is not drawn over the fruit.
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => ui.Gameplay.JoystickBackground.ActiveInHierarchy, "the joystick under the finger", 300);
        // The joystick's object is active and working, yet its image is not drawn, so both states
        // have to be checked separately.
        Assert.False(ui.Gameplay.JoystickBackground.GetComponent<Image>()!.IsVisible);
        game.Host.ReleaseFinger();
        // ActiveSelf reads the titles' own switches, which tell what the card is set to whether or
        // not the card around them is up.
        Assert.True(card.Title.ActiveSelf);
        Assert.False(card.GoalTitle.ActiveSelf);
    }
}

/// <summary>What stays right while the game is paused, and the ball's footing.</summary>
[Collection("Scene")]
public sealed class PausedAndBallLookTests
{
    [Fact]
    public void A_window_resized_while_paused_keeps_the_aim_line_on_the_aimers_marks()
    {
        using var game = new TapGame();
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => game.BandsFired >= 2, "bands");
        game.Host.ReleaseFinger();
        game.Host.RunFrames(5);
        game.Parts.Play.Screens.Pause.Menu.Pause();
        game.Host.RunFrames(2);
        var line = game.Parts.Tap.Bands.Aimer.Mark.line!;
        // One wide and one tall size, so the line has to be placed again for two quite different
        // shapes of screen.
        foreach (var size in new[] { new System.Numerics.Vector2(1280, 720), new System.Numerics.Vector2(400, 1000) })
        {
            game.Host.SetScreenSize(size);
            // The game stays paused, so this single frame must move the line without game time
            // running.
            game.Host.RunFrame();
            var canvas = line.line.Canvas!;
            var camera = BandSplat.Engine.Camera.Main!;
            // Takes each mark from the world to the screen and on to the canvas, the space the
            // line is placed in. The middle between the two must lie within one canvas unit of the
            // line.
            var left = canvas.ScreenToCanvas(Flat(camera.WorldToScreen(line.leftEnd.Position, size)));
            var right = canvas.ScreenToCanvas(Flat(camera.WorldToScreen(line.rightEnd.Position, size)));
            Assert.True(System.Numerics.Vector2.Distance((left + right) * 0.5f, line.line.AnchoredPosition) < 1f, $"at {size} the line is at {line.line.AnchoredPosition}, its marks about {(left + right) * 0.5f}");
        }
        Assert.True(game.Scene.Time.Paused);
    }

    [Fact]
    public void The_ball_has_a_shadow_under_it_that_goes_when_it_leaves_the_board()
    {
        using var game = new TapGame(changeContent: c =>
        {
            var levels = c.Levels.container.levels;
            c.Levels.container.levels = [levels.First(l => l.controlScheme == ControlSchemes.Ball), .. levels];
        });
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Parts.Ball.Root.ActiveInHierarchy, "the ball level");
        game.Host.RunFrames(30);
        var ball = game.Parts.Ball.Board.Ball.Transform;
        var shadow = game.Parts.Ball.Board.Root.FindChild("BallShadow")!.Transform;
        // Height is left out and only X and Z are compared, so the shadow must be straight below
        // the ball.
        Assert.True(System.Numerics.Vector2.Distance(new(shadow.Position.X, shadow.Position.Z), new(ball.Position.X, ball.Position.Z)) < 0.005f);
        Assert.True(shadow.Position.Y < ball.Position.Y);
        Assert.True(shadow.LocalScale.X > 0.9f);
        var look = shadow.SceneObject.GetComponent<BlobShadow>()!;
        Assert.True(look.IsShown);
        // Lifting the ball by one unit takes it off the board; the shadow must then be hidden
        // through IsShown while its scale stays above zero.
        ball.Position += new System.Numerics.Vector3(0f, 1f, 0f);
        game.Host.RunFrame();
        Assert.False(look.IsShown);
        Assert.True(shadow.LocalScale.X > 0f, "a shadow scaled to nothing leaves its renderer no frame");
    }

    [Fact]
    public void A_ball_level_opens_over_the_whole_board_then_glides_to_the_follow_camera()
    {
        using var game = new TapGame(changeContent: c =>
        {
            var levels = c.Levels.container.levels;
            c.Levels.container.levels = [levels.First(l => l.controlScheme == ControlSchemes.Ball), .. levels];
        });
        var rig = game.Parts.Ball;
        int starts = 0;
        // The listener has to be in place before Play is tapped, or the start could pass uncounted
        // and the wait below would run out.
        EventManager.StartListening(Events.StartGame, () => starts++);
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => starts > 0, "the ball level starts");
        game.Host.RunFrame();
        var camera = rig.FollowCamera.Transform;
        var centre = rig.Board.Root.Transform.Position;
        Assert.True(rig.Intro.IsRunning);
        // The intro and the follow script move the same camera, so follow stays off until the
        // intro has finished; with both on they would pull it to different places.
        Assert.False(rig.Follow.Enabled);
        // High over the board, the goal in view.
        Assert.Equal(rig.Intro.overviewOffset.Length(), System.Numerics.Vector3.Distance(camera.Position, centre), 2);
        // The pattern "is var goal" matches whatever comes and only gives the screen point a name;
        // the four bounds after it do the testing.
        Assert.True(rig.FollowCamera.WorldToScreen(rig.Board.Goal.Transform.Position, TapGame.ScreenSize) is var goal && goal.X > 0 && goal.X < TapGame.ScreenSize.X && goal.Y > 0 && goal.Y < TapGame.ScreenSize.Y, "the goal is out of the opening view");
        game.Host.RunFrames(40);
        // Forty frames on, the distance is unchanged, so the camera rests on the overview before
        // the glide begins.
        Assert.Equal(rig.Intro.overviewOffset.Length(), System.Numerics.Vector3.Distance(camera.Position, centre), 2);
        game.RunUntil(() => !rig.Intro.IsRunning, "the glide ends", 150);
        Assert.True(rig.Follow.Enabled);
        var ball = rig.Board.Ball.Transform.Position;
        // The glide must end where follow would put the camera, at the ball plus its offset, so
        // that handing over causes no visible jump.
        Assert.True(System.Numerics.Vector3.Distance(camera.Position, ball + rig.Follow.offset) < 0.05f);
    }

    /// <summary>
    /// Drops the depth of a screen point, because the canvas conversion takes only X and Y.
    /// </summary>
    private static System.Numerics.Vector2 Flat(System.Numerics.Vector3 _v) => new(_v.X, _v.Y);
}
