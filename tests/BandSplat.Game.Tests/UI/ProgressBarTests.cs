/*
 * Checks how `ProgressBar` turns a band count into a fill amount, a text and a bump animation. The
 * nested `Bar` builds a small scene with a level manager that supplies the target, plus a bar with
 * its images, labels and clip player. Tests change the count through `UpdateCount`, `Setup` or the
 * field itself, then call `Shown`, which runs a frame before it reads the result.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.UI;

public sealed class ProgressBarTests
{
    private sealed class Bar : IDisposable
    {
        /// <summary>
        /// The level manager with the target enters the scene before the bar, and the bar's object
        /// is added only once its parts are wired, so the component never runs half set up. The
        /// closing frame lets it start before a test touches it.
        /// </summary>
        public Bar(int _target = 20, bool _percent = true)
        {
            Scene = new Scene();
            Host = new HeadlessHost(Scene);
            CoreScene.Build(Scene, null);
            Scene.CreateObject("levels").AddComponent(new LevelManager { startingBands = _target, levelContainer = new LevelContainer() });

            var obj = new SceneObject("bar");
            Animation = obj.AddComponent(new ClipPlayer());
            Animation.AddClip(new AnimationClip("Bump", ClipWrap.Once, 0.2f));
            Component = obj.AddComponent(new ProgressBar
            {
                showAsPercent = _percent,
                mask = obj.CreateChild("mask").AddComponent(new Image()),
                fill = obj.CreateChild("fill").AddComponent(new Image()),
                currentValueText = obj.CreateChild("value").AddComponent(new TextLabel()),
                maxValueText = obj.CreateChild("max").AddComponent(new TextLabel()),
                updateAnimation = Animation,
                defaultColor = Color.Green,
                activeColor = Color.Red,
            });
            Scene.Add(obj);
            Host.RunFrame();
        }

        public Scene Scene { get; }
        public HeadlessHost Host { get; }
        public ClipPlayer Animation { get; }
        public ProgressBar Component { get; }

        /// <summary>
        /// Runs a frame first, so the fill and text read here reflect the latest count and not the
        /// one from the frame before.
        /// </summary>
        public (float fill, string value) Shown()
        {
            Host.RunFrame();
            return (Component.mask!.FillAmount, Component.currentValueText!.Text);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// With a target of 20, 5 bands give 5 / 20 = 0.25. 25 bands give 1.25: the fill stops at 1
    /// while the text goes on to 125%. Without percentages the text is the plain count.
    /// </summary>
    [Theory]
    [InlineData(5, true, 0.25f, "25%")]
    [InlineData(20, true, 1f, "100%")]
    [InlineData(25, true, 1f, "125%")]
    [InlineData(5, false, 0.25f, "5")]
    [InlineData(25, false, 1f, "25")]
    public void The_bar_fills_by_the_share_of_the_target_and_the_percentage_can_pass_100(int _bands, bool _percent, float _fill, string _text)
    {
        using var bar = new Bar(20, _percent);
        // The reset event, not a direct `Setup` call, prepares the bar here, so the case also
        // depends on the bar hearing that event.
        EventManager.TriggerEvent(Events.ResetGame);
        for (int i = 0; i < _bands; i++)
            bar.Component.UpdateCount(1);

        Assert.Equal((_fill, _text), bar.Shown());
    }

    [Fact]
    public void Setup_sizes_the_bar_to_the_band_target_and_restores_its_colour()
    {
        using var bar = new Bar(17);
        // A leftover count of 9 makes the reset to 0 visible; from a fresh bar the check would
        // pass even if `Setup` left the count alone.
        bar.Component.current = 9;
        bar.Component.Setup();

        Assert.Equal((0, 17, 0), (bar.Component.minimum, bar.Component.maximum, bar.Component.current));
        Assert.Equal("17", bar.Component.maxValueText!.Text);
        Assert.Equal((0f, "0%"), bar.Shown());
        Assert.Equal(Color.Green, bar.Component.fill!.Color);
    }

    [Fact]
    public void Each_increase_replays_the_animation_and_zero_changes_nothing()
    {
        using var bar = new Bar();
        bar.Component.Setup();

        bar.Component.UpdateCount(0);
        Assert.Equal(0, bar.Component.current);
        Assert.False(bar.Animation.IsPlaying);

        bar.Component.UpdateCount(1);
        Assert.True(bar.Animation.IsPlaying);
        // Moves playback past its start, so that a time of exactly 0 after the next increase can
        // only come from a restart.
        bar.Host.RunFrames(6);
        bar.Component.UpdateCount(1);
        Assert.Equal(0f, bar.Animation.PlaybackTime);
        Assert.Equal(2, bar.Component.current);
    }

    [Fact]
    public void A_decrease_applies_only_above_the_minimum_and_plays_nothing()
    {
        using var bar = new Bar();
        bar.Component.Setup();
        bar.Component.UpdateCount(-1);
        Assert.Equal(0, bar.Component.current);

        // Sets the count directly, which avoids the animation an increase would start. Then 3 - 2
        // = 1 applies, whereas the -1 at the minimum of 0 above was dropped.
        bar.Component.current = 3;
        bar.Component.UpdateCount(-2);
        Assert.Equal(1, bar.Component.current);
        Assert.False(bar.Animation.IsPlaying);
    }

    [Fact]
    public void A_target_of_zero_shows_a_full_bar()
    {
        // 0 of 0 has no share to divide out, so this pins the chosen answer: full, at 100%.
        using var bar = new Bar(0);
        bar.Component.Setup();
        Assert.Equal((1f, "100%"), bar.Shown());
    }
}
