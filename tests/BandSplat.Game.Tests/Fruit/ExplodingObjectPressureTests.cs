/*
 * Checks the rules by which ExplodingObjectPressure turns the height of a shot into a grade, a
 * pressure change and feedback, and decides when the fruit wobbles or bursts. PressureRig supplies
 * the scene, the fruit and the feedback parts, and its Shoot method fires at a given height. Tests
 * usually set currentPressure directly to start close to the limit of interest, then shoot and
 * read the results. With the default settings the burst threshold is 50 and the wobble points are
 * 12, 24 and 36.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Fruit;

public sealed class ExplodingObjectPressureTests
{
    /// <summary>
    /// None means that the height lies outside the graded bands, and such a shot must leave
    /// everything as it was.
    /// </summary>
    public enum Result { None, Perfect, Good, Bad, Fail }

    /// <summary>
    /// A colour that no grade uses, so finding it later shows that the aimer was not recoloured.
    /// </summary>
    private static readonly Color Unchanged = new(1, 0, 1, 1);

    /// <summary>
    /// The sign of the height does not matter. Below 0.06 is Perfect, below 0.1 Good, below 0.2
    /// Bad, below 0.3 Fail, and from there on nothing. They change the pressure by -1, +1, +5 and
    /// +10, and in frenzy mode each graded shot adds 2. A Perfect shot lowers the pressure only if
    /// the result stays above 0: 2 becomes 1, but 1 becomes 3.
    /// </summary>
    public static TheoryData<float, int, bool, int, Result> Shots => new()
    {
        // height, pressure before, frenzy mode, pressure after, result
        { 0f, 0, false, 2, Result.Perfect },       // -1 would reach 0: +2 instead
        { 0f, 1, false, 3, Result.Perfect },
        { 0f, 2, false, 1, Result.Perfect },
        { -0.059f, 10, false, 9, Result.Perfect },
        { 0.06f, 0, false, 1, Result.Good },       // bounds are strict: 0.06 is not Perfect
        { -0.06f, 4, false, 5, Result.Good },
        { 0.099f, 4, false, 5, Result.Good },
        { 0.1f, 0, false, 5, Result.Bad },
        { -0.15f, 3, false, 8, Result.Bad },
        { 0.2f, 0, false, 10, Result.Fail },
        { -0.29f, 7, false, 17, Result.Fail },
        { 0.3f, 7, false, 7, Result.None },
        { -0.3f, 7, false, 7, Result.None },
        { 1f, 7, false, 7, Result.None },
        { 0f, 0, true, 2, Result.Perfect },
        { 0f, 5, true, 7, Result.Perfect },
        { 0.08f, 5, true, 7, Result.Good },
        { 0.15f, 5, true, 7, Result.Bad },
        { 0.25f, 5, true, 7, Result.Fail },
        { 0.3f, 5, true, 5, Result.None },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_is_graded_by_the_aimer_height_and_adds_pressure_by_the_rule(float height, int before, bool frenzy, int after, Result result)
    {
        using var rig = new PressureRig();
        // This flag is what switches the pressure model to its frenzy rule.
        rig.Game.canCompleteLevel = frenzy;
        rig.Pressure.currentPressure = before;
        // No shot can write a negative gauge value, so -1 surviving a miss shows that the gauge
        // was not touched.
        rig.Gauge.GaugeValue = -1;
        rig.Aimer.Color = Unchanged;

        // Aiming colours the aimer but must not add pressure: the expected value allows for one
        // change, not two.
        rig.Pressure.CheckAimingLocation(height);
        rig.Shoot(height);

        Assert.Equal(after, rig.Pressure.currentPressure);
        Assert.Equal(result switch
        {
            Result.Perfect => Color.Green,
            Result.Good => Color.Yellow,
            Result.Bad or Result.Fail => Color.Red,
            _ => Unchanged,
        }, rig.Aimer.Color);

        var playing = rig.Feedback.Where(p => p.IsPlaying).ToArray();
        var haptics = rig.Scene.Haptics.Pulses;
        // A miss gives no feedback of any kind, so the test ends here and the checks below cover
        // graded shots.
        if (result == Result.None)
        {
            Assert.Empty(playing);
            Assert.Empty(haptics);
            Assert.Empty(rig.Scene.Sounds.Plays);
            Assert.Null(rig.Band.meshRenderer!.Material);
            Assert.Equal(-1, rig.Gauge.GaugeValue);
            Assert.False(rig.FruitAnimator.IsReacting("Hit"));
            return;
        }
        // Bad shares its aimer colour with Fail but its sound with the better grades; the red
        // border too belongs to Fail alone.
        var (clip, haptic, sound, material) = result switch
        {
            Result.Perfect => (rig.Perfect, PressureRig.PerfectHaptic, "Fire", rig.Band.perfectMaterial),
            Result.Good => (rig.Good, PressureRig.GoodHaptic, "Fire", rig.Band.goodMaterial),
            Result.Bad => (rig.Bad, PressureRig.BadHaptic, "Fire", rig.Band.badMaterial),
            _ => (rig.Fail, PressureRig.FailHaptic, "Fail", rig.Band.failMaterial),
        };
        Assert.Same(material, rig.Band.meshRenderer!.Material);
        // The whole list is compared, so a second clip playing along would fail as well.
        Assert.Equal([clip], playing);
        Assert.Equal([haptic], haptics);
        Assert.Equal([sound], rig.Scene.Sounds.Plays);
        Assert.Equal(result == Result.Fail, rig.RedBorder.IsPlaying);
        Assert.Equal(after, rig.Gauge.GaugeValue);
        Assert.True(rig.FruitAnimator.IsReacting("Hit"));
        // The highest pressure in the table is 17, far below the threshold of 50.
        Assert.Equal(0, rig.exploded);
    }

    [Fact]
    public void The_aimer_shows_bad_colour_over_bad_and_fail_and_nothing_before_settings()
    {
        using var rig = new PressureRig();
        rig.Pressure.CheckAimingLocation(0.25f);
        Assert.Equal(Color.Red, rig.Aimer.Color);
        rig.Pressure.CheckAimingLocation(-0.15f);
        Assert.Equal(Color.Red, rig.Aimer.Color);

        // Without settings there are no bands to grade against, so aiming leaves the colour alone,
        // even at a height that would be Perfect.
        rig.Pressure.currentExplodableSettings = null;
        rig.Aimer.Color = Unchanged;
        rig.Pressure.CheckAimingLocation(0f);
        Assert.Equal(Unchanged, rig.Aimer.Color);
    }

    /// <summary>
    /// Ten frames let both animations advance. The second shot must rewind them to 0, not let them
    /// run on.
    /// </summary>
    [Fact]
    public void A_repeated_result_animation_and_the_red_border_restart_from_the_beginning()
    {
        using var rig = new PressureRig();
        rig.Shoot(0.25f);
        rig.Host.RunFrames(10);
        Assert.True(rig.Fail.PlaybackTime > 0f);
        Assert.True(rig.RedBorder.PlaybackTime > 0f);

        rig.Shoot(0.25f);
        Assert.Equal(0f, rig.Fail.PlaybackTime);
        Assert.Equal(0f, rig.RedBorder.PlaybackTime);
        Assert.True(rig.Fail.IsPlaying && rig.RedBorder.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_object_bursts_only_once_the_pressure_is_strictly_above_the_threshold(bool frenzy)
    {
        using var rig = new PressureRig();
        rig.Game.canCompleteLevel = frenzy;
        // A Good shot adds 2 in frenzy mode and 1 otherwise, so both cases land on exactly 50,
        // which does not burst yet. The next shot gives 52 or 51 and does.
        rig.Pressure.currentPressure = frenzy ? 48 : 49;

        rig.Shoot(0.08f);
        Assert.Equal(50, rig.Pressure.currentPressure);
        Assert.False(rig.Fruit.hasExploded);
        Assert.Equal(0, rig.exploded);
        Assert.DoesNotContain(HapticKind.RigidImpact, rig.Scene.Haptics.Pulses);

        rig.Shoot(0.08f);
        Assert.True(rig.Fruit.hasExploded);
        Assert.Equal(1, rig.exploded);
        // The burst adds its own pulse after that of the shot which caused it.
        Assert.Equal([PressureRig.GoodHaptic, PressureRig.GoodHaptic, HapticKind.RigidImpact], rig.Scene.Haptics.Pulses);
        // The same burst is a win in frenzy mode and a loss outside it.
        Assert.Equal(frenzy, rig.Win.IsPlaying);
        Assert.Equal(!frenzy, rig.Lose.IsPlaying);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
    }

    /// <summary>
    /// The two shots give 60 and 70. The announcement depends on the pressure alone and is not held
    /// back because the fruit has already burst.
    /// </summary>
    [Fact]
    public void A_shot_above_the_threshold_after_the_burst_announces_it_again()
    {
        using var rig = new PressureRig();
        rig.Pressure.currentPressure = 50;
        rig.Shoot(0.25f);
        rig.Shoot(0.25f);
        Assert.Equal(2, rig.exploded);
    }

    [Fact]
    public void Wobble_changes_one_stage_per_shot_and_at_most_two_per_attempt()
    {
        // failPressure is raised to 20 so that one shot can jump over two wobble points at once.
        using var rig = new PressureRig(new ExplodableObjectScriptable { failPressure = 20 });
        Assert.Equal([12, 24, 36], rig.Pressure.wobbleForces);
        rig.Pressure.currentPressure = 10;

        rig.Shoot(0.25f); // 10 -> 30 passes 12 and 24
        Assert.Equal(30, rig.Pressure.currentPressure);
        // Passing two points still moves one stage; the second point is answered by the next shot,
        // although that one lowers the pressure.
        Assert.Equal(1, rig.Stage);
        Assert.Equal(1, rig.Pressure.indexToTriggerWobble);

        rig.Shoot(0f); // 29, still above 24
        Assert.Equal(2, rig.Stage);

        rig.Shoot(0.25f); // 49, above 36: the last point never changes the stage
        rig.Shoot(0f);
        Assert.Equal(2, rig.Stage);
        // The index stops at 2, so the third point, 36, is computed but changes no stage.
        Assert.Equal(2, rig.Pressure.indexToTriggerWobble);
    }

    /// <summary>
    /// The division comes first and drops the remainder, then the quarter is multiplied: 7 gives 1,
    /// 2, 3, and 50 gives 12, 24, 36 rather than 12, 25, 37.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(1, 0)]
    [InlineData(7, 1)]
    [InlineData(50, 12)]
    public void Wobble_points_are_the_quarters_of_the_threshold_in_whole_numbers(int threshold, int quarter)
    {
        using var rig = new PressureRig(new ExplodableObjectScriptable { pressureToExplode = threshold });
        Assert.Equal([quarter, 2 * quarter, 3 * quarter], rig.Pressure.wobbleForces);
    }

    /// <summary>
    /// A threshold of 3 puts the wobble points at 0. Perfect shots take the pressure from 0 to 2, 1
    /// and then 3: the first two each change the stage, and the third equals the threshold without
    /// bursting.
    /// </summary>
    [Fact]
    public void Below_a_threshold_of_four_the_first_two_applied_shots_each_change_the_stage()
    {
        using var rig = new PressureRig(new ExplodableObjectScriptable { pressureToExplode = 3 });
        rig.Shoot(0f);
        Assert.Equal(1, rig.Stage);
        rig.Shoot(0f);
        Assert.Equal(2, rig.Stage);
        rig.Shoot(0f);
        Assert.Equal(2, rig.Stage);
        Assert.False(rig.Fruit.hasExploded);
    }

    [Fact]
    public void A_new_attempt_clears_pressure_gauge_and_wobble_points()
    {
        using var rig = new PressureRig();
        rig.Pressure.currentPressure = 30;
        // Left at the end of the stages, so the next attempt could not wobble unless it is
        // cleared.
        rig.Pressure.indexToTriggerWobble = 2;
        rig.Gauge.GaugeValue = 30;

        var next = new ExplodableObjectScriptable { pressureToExplode = 80 };
        rig.Pressure.ResetObjectPressure(next);

        Assert.Same(next, rig.Pressure.currentExplodableSettings);
        Assert.Equal(0, rig.Pressure.currentPressure);
        Assert.Equal(0f, rig.Gauge.GaugeValue);
        Assert.Equal([20, 40, 60], rig.Pressure.wobbleForces);
        Assert.Equal(0, rig.Pressure.indexToTriggerWobble);
    }

    [Fact]
    public void A_burst_with_slow_time_halves_the_time_scale_for_one_real_second()
    {
        using var rig = new PressureRig();
        rig.Pressure.explosionTimeChange = true;
        rig.Pressure.currentPressure = 50;
        rig.Shoot(0.25f);
        Assert.Equal(0.5f, rig.Scene.Time.TimeScale);

        // Six more frames reach 1.05 s. At half speed only about 0.53 s of game time has passed by
        // then, so a delay measured in game time would still be running.
        rig.Host.RunFrames(57); // 0.95 s of real time
        Assert.Equal(0.5f, rig.Scene.Time.TimeScale);
        rig.Host.RunFrames(6);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
    }

    /// <summary>
    /// No frame runs after the switch-off, so normal speed must return at once and not wait for the
    /// timer, which would stop with the object.
    /// </summary>
    [Fact]
    public void Switching_the_pressure_model_off_during_the_slow_down_does_not_leave_the_game_slow()
    {
        using var rig = new PressureRig();
        rig.Pressure.explosionTimeChange = true;
        rig.Pressure.currentPressure = 50;
        rig.Shoot(0.25f);
        rig.Host.RunFrames(10);

        rig.Pressure.SceneObject.SetActive(false);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
    }

    /// <summary>
    /// As with the manager, the newest instance wins, and the sink has to be attached before it is
    /// created.
    /// </summary>
    [Fact]
    public void A_second_pressure_model_takes_over_with_a_warning()
    {
        using var rig = new PressureRig();
        var logs = new MemoryLogSink();
        rig.Scene.Log.AddSink(logs);
        var second = rig.Scene.CreateObject("Second").AddComponent(new ExplodingObjectPressure { pressureGaugeController = rig.Gauge, attempt = rig.Attempt });
        Assert.Same(second, ExplodingObjectPressure.instance);
        Assert.Equal(1, logs.Count(LogLevel.Warning, "More than one instance of ObjectPressure found!"));
    }

    /// <summary>
    /// The test steps no frame itself and relies on the rig handing over a fruit that is already
    /// registered.
    /// </summary>
    [Fact]
    public void The_fruit_registers_itself_on_its_first_frame()
    {
        using var rig = new PressureRig();
        Assert.Same(rig.Fruit, rig.Pressure.currentExplodingObject);
    }
}
