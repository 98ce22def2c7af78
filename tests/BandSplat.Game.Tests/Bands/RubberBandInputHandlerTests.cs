/*
 * Tests how a finger held down becomes fired bands, using the BandsWorld rig, where an active
 * joystick background means a finger is down. After the start of play the handler waits out one
 * cooldown and then fires at that interval while the finger stays. A shot adds to the pressure,
 * the band counter and the level attempt, so low burst pressures and band targets let the tests
 * pin the order of events within a single shot. Shots come from running frames with the finger
 * down or from calling ShootRubberBand directly.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Bands;

public sealed class RubberBandInputHandlerTests
{
    /// <summary>
    /// Shots can only happen on a frame, so the measured intervals may overrun the cooldown by up
    /// to two of these.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    private const float Cooldown = 0.25f;

    [Fact]
    public void A_held_finger_fires_a_band_every_cooldown_from_the_start_of_play_and_stops_when_lifted()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100, ShotCooldown = Cooldown });
        world.Finger(true);
        // Twenty frames are about 0.33 seconds, longer than the cooldown, so a finger that is down
        // before play neither fires nor uses up the wait that follows the start.
        world.Host.RunFrames(20);
        Assert.Equal(0, world.Bands);

        world.StartGame();
        double start = world.Now;
        var shots = new List<double>();
        // With a cooldown of 0.25 the shots fall near 0.25, 0.5, 0.75 and 1.0 seconds. The fifth
        // is not due before 1.25, so a window of 1.2 holds exactly four.
        while (world.Now - start < 1.2)
        {
            int before = world.Bands;
            world.Host.RunFrame();
            if (world.Bands > before)
                shots.Add(world.Now);
        }

        Assert.Equal(4, shots.Count);
        Assert.InRange(shots[0] - start, Cooldown, Cooldown + 2 * Frame);
        for (int i = 1; i < shots.Count; i++)
            Assert.InRange(shots[i] - shots[i - 1], Cooldown, Cooldown + 2 * Frame);
        Assert.Equal(4, world.Input.bandsShot);

        world.Finger(false);
        world.Host.RunFrames(60);
        Assert.Equal(4, world.Bands);

        // Back to Ready: a touch fires at once; one shorter than the cooldown after it fires nothing more.
        world.Finger(true);
        world.Host.RunFrame();
        Assert.Equal(5, world.Bands);
        world.Host.RunFrames(5);
        world.Finger(false);
        world.Host.RunFrames(60);
        Assert.Equal(5, world.Bands);
    }

    [Fact]
    public void A_finger_on_the_on_screen_joystick_fires_through_its_background()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100, ShotCooldown = Cooldown });
        world.Host.SetScreenSize(new Vector2(540, 960));
        var canvas = world.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var area = canvas.SceneObject.CreateChild("Joystick").AddComponent<UIRect>();
        area.Stretch();
        var joystick = area.SceneObject.AddComponent<Joystick>();
        var background = area.SceneObject.CreateChild("Background");
        background.AddComponent<UIRect>().SizeDelta = new Vector2(200, 200);
        background.AddComponent<Image>();
        joystick.Background = background;
        // The joystick and the handler must share this one object: the joystick shows it while a
        // pointer is down, and the handler takes its active state as the finger. The world's plain
        // background is no longer read.
        world.Input.joystickBackground = background;
        world.StartGame();

        world.Host.HoldFinger(new Vector2(270, 700));
        Assert.True(world.Host.RunUntil(() => world.Bands == 2, 60));
        world.Host.ReleaseFinger();
        world.Host.RunFrames(60);
        Assert.Equal(2, world.Bands);
    }

    [Fact]
    public void After_a_reset_a_finger_fires_nothing_until_the_next_start_and_its_cooldown()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100, ShotCooldown = Cooldown });
        world.StartGame();
        world.Finger(true);
        Assert.True(world.Host.RunUntil(() => world.Bands == 2, 60));

        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(0, world.Input.bandsShot);
        // The finger is still down for these 1.5 seconds, six cooldowns long, so it is the missing
        // start that holds fire.
        world.Host.RunFrames(90);
        Assert.Equal(2, world.Bands);

        world.StartGame();
        double start = world.Now;
        // The reset cleared the handler's own count but not the spawner's list, so the next shot
        // makes three bands there while bandsShot is 1.
        Assert.True(world.Host.RunUntil(() => world.Bands == 3, 60));
        Assert.InRange(world.Now - start, Cooldown, Cooldown + 2 * Frame);
        Assert.Equal(1, world.Input.bandsShot);
    }

    [Fact]
    public void The_bursting_band_counts_in_the_attempt_and_the_best_score_and_firing_stops()
    {
        // Every shot from the resting aimer is Good (+1): the third takes the pressure past 2.
        using var world = new BandsWorld(
            new BandsRigOptions { BandsBeforeMoving = 100, ShotCooldown = 0.05f },
            new ExplodableObjectScriptable { pressureToExplode = 2 });
        int shotAtBurst = -1;
        EventManager.StartListening(Events.ObjectExploded, () => shotAtBurst = world.Input.bandsShot);
        world.StartGame();
        world.Finger(true);

        Assert.True(world.Host.RunUntil(() => world.Heard.Contains(Events.ObjectExploded), 120));
        // The burst is raised from inside the third shot, before that shot is added to bandsShot.
        // Listeners therefore see 2, and the count reaches 3 once the shot has finished.
        Assert.Equal(2, shotAtBurst);
        Assert.Equal(3, world.Input.bandsShot);
        Assert.Equal((3, AttemptPhase.Lost, AttemptEnd.BurstEarly), (world.Attempt.count, world.Attempt.phase, world.Attempt.end));
        Assert.Equal("3", world.Input.highScoreText.Text);
        Assert.False(world.Input.gameStarted);

        // The finger is still down; the burst ended play, so a further second adds no shots.
        world.Host.RunFrames(60);
        Assert.Equal(3, world.Input.bandsShot);
    }

    /// <summary>
    /// A shot adds 1 and the fruit bursts once the pressure passes its limit, so a limit of score -
    /// 1 bursts it on band number score: limit 5, sixth band. Null means nothing is saved yet.
    /// Equalling the stored 5 does not beat it, so the label stays hidden, though its text is still
    /// set to the score.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1, true)]
    [InlineData(5, 6, 6, true)]
    [InlineData(5, 5, 5, false)]
    [InlineData(5, 4, 5, false)]
    public void The_high_score_is_stored_and_its_label_shown_only_when_beaten(int? stored, int score, int storedAfter, bool shown)
    {
        using var world = new BandsWorld(
            new BandsRigOptions { BandsBeforeMoving = 100, ShotCooldown = 0.05f },
            new ExplodableObjectScriptable { pressureToExplode = score - 1 });
        if (stored is { } value)
            world.Scene.Prefs.SetInt("HighScore", value);
        world.StartGame();
        world.Finger(true);

        Assert.True(world.Host.RunUntil(() => world.Heard.Contains(Events.ObjectExploded), 300));
        Assert.Equal(score, world.Attempt.count);
        Assert.Equal(storedAfter, world.Scene.Prefs.GetInt("HighScore", -1));
        Assert.Equal(shown, world.Input.highScoreText.SceneObject.ActiveSelf);
        Assert.Equal(score.ToString(), world.Input.highScoreText.Text);
    }

    [Fact]
    public void The_band_that_meets_the_target_and_bursts_the_fruit_loses_and_the_frenzy_after_the_burst_does_not_win_it()
    {
        using var world = new BandsWorld(
            new BandsRigOptions { BandsBeforeMoving = 100, ShotCooldown = 0.05f },
            new ExplodableObjectScriptable { pressureToExplode = 2 });
        // Makes the third band do both things at once: it meets this target and takes the pressure
        // past 2.
        world.Levels.bandsToPassLevel = 3;
        // Starts as true so that the later check fails if the listener never runs.
        bool frenzyAtBurst = true;
        EventManager.StartListening(Events.ObjectExploded, () => frenzyAtBurst = world.Game.canCompleteLevel);
        world.StartGame();
        world.Finger(true);

        Assert.True(world.Host.RunUntil(() => world.Heard.Contains(Events.ObjectExploded), 120));
        Assert.False(frenzyAtBurst);
        Assert.Equal([Events.ObjectExploded, Events.FrenzyMode], world.Heard);
        // The attempt ended lost at the burst; the frenzy mode announced after it changes nothing.
        Assert.False(world.Game.canCompleteLevel);
        Assert.Equal((AttemptPhase.Lost, AttemptEnd.BurstEarly), (world.Attempt.phase, world.Attempt.end));
    }

    [Fact]
    public void The_counter_raises_frenzy_mode_once_when_the_target_is_met_and_then_shows_the_open_counter()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100, ShotCooldown = 0.05f });
        world.Levels.bandsToPassLevel = 2;
        var bar = world.Counter.progressBar;
        var counter = world.Counter.counter;
        world.StartGame();

        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.False(counter.SceneObject.ActiveSelf);
        // Both bars take the target at the start and differ only in which one is visible; meeting
        // the target swaps them.
        Assert.Equal((0, 2), (bar.current, bar.maximum));
        Assert.Equal((0, 2), (counter.current, counter.maximum));

        // Ten frames outlast the 0.05-second cooldown, so the direct shots are spaced as held fire
        // could space them.
        world.Host.RunFrames(10);
        world.Input.ShootRubberBand();
        Assert.Empty(world.Heard);
        Assert.Equal(1, bar.current);

        world.Host.RunFrames(10);
        world.Input.ShootRubberBand();
        Assert.Equal([Events.FrenzyMode], world.Heard);
        Assert.True(world.Game.canCompleteLevel);
        Assert.True(world.Particles.IsPlaying);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Equal(2, counter.current);

        world.Host.RunFrames(10);
        world.Input.ShootRubberBand();
        // The third band is past the target, yet the event list still has its single entry, so the
        // announcement is not repeated while the open counter goes on to 3.
        Assert.Equal([Events.FrenzyMode], world.Heard);
        Assert.Equal(3, counter.current);
        Assert.Single(world.Sounds, s => s == "Frenzy");
    }

    [Fact]
    public void With_no_bands_required_frenzy_mode_begins_with_the_first_band_not_at_the_start()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100, ShotCooldown = 0.05f });
        world.Levels.bandsToPassLevel = 0;
        world.StartGame();
        world.Host.RunFrames(10);
        // Zero bands already meet a target of zero, but the target is tested when a band is
        // counted, so the start of play alone must not set the flag.
        Assert.False(world.Game.canCompleteLevel);
        Assert.Empty(world.Heard);

        world.Input.ShootRubberBand();
        Assert.Equal([Events.FrenzyMode], world.Heard);
        Assert.True(world.Game.canCompleteLevel);
    }

    [Fact]
    public void A_second_handler_replaces_the_first_with_a_warning()
    {
        using var world = new BandsWorld();
        var logs = new MemoryLogSink();
        world.Scene.Log.AddSink(logs);
        var first = world.Input;
        var second = world.Scene.CreateObject("Second").AddComponent(new RubberBandInputHandler
        {
            joystickBackground = first.joystickBackground,
            rubberBandSpawner = first.rubberBandSpawner,
            bandsUsedCounter = first.bandsUsedCounter,
            highScoreText = first.highScoreText,
            attempt = first.attempt,
        });

        // No frame has run since the component was added, so adding it is enough to take over the
        // shared instance and log the warning.
        Assert.Same(second, RubberBandInputHandler.instance);
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "More than one instance of RubberBandInputHandler found!");
    }
}
