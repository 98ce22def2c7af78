/*
 * Checks two components that run beside the charge scheme, each in a small scene built on the core
 * objects and stepped by a headless host. The character controller is driven through events: a
 * burst makes its character fall and a reset replaces it. The timing bar moves with game time
 * between its start and stop calls, and its wave function is also checked alone against fixed
 * inputs.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Bands;

/// <summary>The charge scheme's companions: the onlooking character and the timing bar.</summary>
public sealed class ChargeExtrasTests
{
    [Fact]
    public void A_character_stands_from_the_start_is_replaced_by_a_new_choice_at_every_reset_and_falls_at_every_burst()
    {
        using var scene = new Scene(new PreferenceStore(null), new Log(), 11);
        using var host = new HeadlessHost(scene);
        CoreScene.Build(scene, null);
        var templates = CharacterArt.RegisterAll(scene.Templates);
        var spot = scene.CreateObject("Spot");
        spot.Transform.Position = new Vector3(0.4f, 0f, 0.1f);
        var controller = spot.AddComponent(new RubberBandCharacterController { charactersToChoose = templates });
        host.RunFrame();

        var kinds = new HashSet<string>();
        SceneObject? previous = null;
        for (int round = 0; round < 12; round++)
        {
            var character = controller.spawnedCharacter!;
            // In the first round previous is null, so this passes trivially and the destroyed
            // check is skipped; both count from the second round on.
            Assert.NotSame(previous, character);
            if (previous is not null)
                Assert.True(previous.IsDestroyed);
            kinds.Add(character.Name);
            Assert.Same(spot.Transform, character.Transform.Parent);
            Assert.Equal(spot.Transform.Position, character.Transform.Position);
            Assert.Equal(180f, character.Transform.EulerAngles.Y, 2);
            Assert.Equal("Idle", controller.characterAnimator!.CurrentStateName);

            EventManager.TriggerEvent(Events.ObjectExploded);
            host.RunFrames(60);
            Assert.Equal("Fallen", controller.characterAnimator.CurrentStateName);
            // Toppled onto its left side: turned to face the camera, its head ends up low on the right.
            var body = character.FindChild("Body")!.Transform;
            // Takes a point 1.1 up the body's own Y axis into world space, so the check follows
            // the body's real pose and not just the name of the animator state.
            var head = body.TransformPoint(new Vector3(0f, 1.1f, 0f));
            Assert.True(head.Y < 0.12f, $"head at {head}");
            Assert.True(head.X > spot.Transform.Position.X + 0.3f, $"head at {head}");

            previous = character;
            // No frame runs between this and the top of the loop, so the old character must be
            // destroyed and the new one in place by the time the event call returns.
            EventManager.TriggerEvent(Events.ResetGame);
        }
        Assert.Equal(3, kinds.Count);
    }

    [Fact]
    public void The_timing_bar_steps_every_period_and_after_twenty_five_steps_stands_at_75_on_its_way_down()
    {
        using var scene = new Scene(new PreferenceStore(null), new Log(), 1);
        var logs = new MemoryLogSink();
        scene.Log.AddSink(logs);
        using var host = new HeadlessHost(scene);
        CoreScene.Build(scene, null);
        var obj = scene.CreateObject("TimingBar");
        obj.AddComponent(new UIRect());
        var slider = obj.AddComponent(new Slider { MaxValue = 100f });
        var bar = obj.AddComponent(new PerfectTimingBar { bonusRange = new Vector2(70f, 80f) });
        host.RunFrame();
        // The bar was given no slider; by the end of the first frame it has to hold the one on its
        // own object.
        Assert.Same(slider, bar.slider);
        Assert.Equal(100f, bar.barSpeed);
        Assert.Equal(0.1f, bar.period);

        host.RunFrames(30);
        Assert.Equal(0f, bar.timeValue);

        bar.StartBarMoving();
        // The small tolerance absorbs the rounding that builds up over many float steps. A time
        // value of 1.25 at speed 100 gives 125, which folds back at 100 to 75; at 1.30 it gives
        // 130, which folds to 70.
        host.RunUntil(() => bar.timeValue >= 1.25f - 1e-4f, 10_000);
        Assert.Equal(1.25f, bar.timeValue, 4);
        Assert.Equal(75f, slider.Value, 2);
        float before = slider.Value;
        host.RunUntil(() => bar.timeValue >= 1.30f - 1e-4f, 100);
        Assert.True(slider.Value < before, "on its way down");

        bar.StopBarMoving();
        float held = bar.timeValue;
        host.RunFrames(30);
        Assert.Equal(held, bar.timeValue);

        // Strictly inside the range is perfect; its edges are not.
        slider.Value = 75f;
        Assert.True(bar.isPerfect());
        Assert.Equal(1, logs.Count(LogLevel.Info, "Perfect!"));
        slider.Value = 80f;
        Assert.False(bar.isPerfect());
        slider.Value = 70f;
        Assert.False(bar.isPerfect());

        // A reset empties the bar but the time value carries on.
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(held, bar.timeValue);
    }

    /// <summary>
    /// The wave repeats after twice the length: 260 with length 100 leaves 60 on the rising half,
    /// while 125 is 25 past the top and gives 75. A length of zero must give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f)]
    [InlineData(50f, 100f, 50f)]
    [InlineData(100f, 100f, 100f)]
    [InlineData(125f, 100f, 75f)]
    [InlineData(200f, 100f, 0f)]
    [InlineData(260f, 100f, 60f)]
    [InlineData(5f, 0f, 0f)]
    public void Pingpong_rises_falls_and_repeats(float _t, float _length, float _expected)
        => Assert.Equal(_expected, PerfectTimingBar.PingPong(_t, _length), 3);
}
