/*
 * Checks how a slider turns its value into the fill of an image and the anchors of a handle, and
 * how an image decides which part of its rect is filled. The slider tests start from Build, which
 * hangs a horizontal fill image under a slider in a fresh headless scene; they set range, value or
 * touch and read the outcome back from slider, image or handle. The last two tests leave the
 * slider out and set method, origin and amount on the image itself. Each test disposes its own
 * scene, so none leans on another.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.UI;

public sealed class SliderAndFillTests
{
    /// <summary>
    /// Hands the scene back with the controls because the caller has to dispose it. Range,
    /// direction and Interactable stay at their defaults, and tests rely on those: 0 to 1, left to
    /// right, and deaf to presses.
    /// </summary>
    private static (UITestScene ui, Slider slider, Image fill) Build(float width = 400, float height = 40)
    {
        var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var rect = UITestScene.AddRect(canvas, "slider", Vector2.Zero, new Vector2(width, height));
        var slider = rect.SceneObject.AddComponent<Slider>();
        var fill = UITestScene.AddStretched(rect, "fill").SceneObject.AddComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        slider.FillImage = fill;
        return (ui, slider, fill);
    }

    /// <summary>
    /// The fill is (value - min) / (max - min) after clamping, which also works for reversed ends:
    /// from 20 to 10, a value of 12 gives -8 / -10 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f, 0.25f)]
    [InlineData(0f, 360f, 90f, 90f, 0.25f)]   // a gauge arc: the value is a sweep in degrees
    [InlineData(10f, 20f, 25f, 20f, 1f)]      // clamped above
    [InlineData(10f, 20f, 5f, 10f, 0f)]       // clamped below
    [InlineData(20f, 10f, 12f, 12f, 0.8f)]    // ends the other way round
    [InlineData(5f, 5f, 7f, 5f, 0f)]          // equal ends: empty, not NaN
    [InlineData(0f, 1f, float.NaN, 0f, 0f)]
    public void Value_is_clamped_and_drives_the_fill_amount(float min, float max, float value, float clamped, float fill)
    {
        var (ui, slider, image) = Build();
        using (ui)
        {
            // The range has to go in before the value, which is clamped to the range of the
            // moment: 90 set against the default 0 to 1 would be cut to 1.
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.Value = value;
            Assert.Equal(clamped, slider.Value, 4);
            Assert.Equal(fill, image.FillAmount, 4);
            Assert.Equal(fill, slider.NormalizedValue, 4);
        }
    }

    [Fact]
    public void Narrowing_the_range_reclamps_the_value_and_each_change_is_reported_once()
    {
        var (ui, slider, image) = Build();
        using (ui)
        {
            var changes = new List<float>();
            slider.OnValueChanged.AddListener(changes.Add);
            // Widening the range leaves the value at 0, so nothing is reported here; the listener
            // hears 80 once, as setting the same value again is no change.
            slider.MaxValue = 100f;
            slider.Value = 80f;
            slider.Value = 80f;
            // This pulls 80 down to 40 and reports it. The silent set that follows stays out of
            // the list but still moves the fill, to 10 / 40 = 0.25.
            slider.MaxValue = 40f;
            slider.SetValueWithoutNotify(10f);
            Assert.Equal(new[] { 80f, 40f }, changes);
            Assert.Equal(0.25f, image.FillAmount, 4);
        }
    }

    [Fact]
    public void Handle_anchors_follow_the_value_along_the_direction()
    {
        var (ui, slider, _) = Build();
        using (ui)
        {
            var handle = UITestScene.AddRect(slider, "handle", Vector2.Zero, new Vector2(20, 20));
            // The slider drives only the X of both anchors here; the Y values 0 and 1 must
            // survive, so the handle keeps spanning the bar's height.
            handle.AnchorMin = new Vector2(0, 0);
            handle.AnchorMax = new Vector2(0, 1);
            slider.Handle = handle;
            slider.Value = 0.25f;
            Assert.Equal(new Vector2(0.25f, 0), handle.AnchorMin);
            Assert.Equal(new Vector2(0.25f, 1), handle.AnchorMax);
            // Turning the direction moves the handle at once, with no new value set: 1 - 0.25 =
            // 0.75.
            slider.Direction = SliderDirection.RightToLeft;
            Assert.Equal(0.75f, handle.AnchorMin.X, 4);
            // The handle's centre is a quarter of the way from the right end: 400 wide, centred at 540.
            Assert.Equal(540f + 200f - 100f, handle.PivotCanvasPosition.X, 3);
        }
    }

    [Fact]
    public void Display_slider_ignores_presses_and_an_interactable_one_follows_the_finger()
    {
        // Two canvas units make one screen pixel, so the bar reaches 100 pixels either side of x
        // 270 and a finger at x stands for (x - 170) / 200.
        var (ui, slider, image) = Build(); // 400 x 40 at the centre: screen x 170..370
        using (ui)
        {
            ui.Tap(new Vector2(320, 480));
            Assert.Equal(0f, slider.Value);

            slider.Interactable = true;
            ui.Press(new Vector2(320, 480)); // three quarters along
            Assert.Equal(0.75f, slider.Value, 4);
            // Only x counts while dragging: (200 - 170) / 200 = 0.15, although y is far below the
            // bar. The next drag, to x 0, is left of the bar and clamps to 0.
            ui.Drag(new Vector2(200, 700)); // dragging keeps control away from the bar
            Assert.Equal(0.15f, slider.Value, 4);
            ui.Drag(new Vector2(0, 480));
            Assert.Equal(0f, slider.Value);
            ui.Release();
            Assert.Equal(0f, image.FillAmount);
        }
    }

    [Fact]
    public void Radial_fill_of_a_gauge_slider_sweeps_clockwise_from_the_top()
    {
        var (ui, slider, image) = Build(200, 200);
        using (ui)
        {
            image.FillMethod = FillMethod.Radial360;
            slider.MaxValue = 360f;
            slider.Value = 90f;

            // Angles are in degrees counter-clockwise from the right, so 90 is the top and a
            // negative sweep runs clockwise. 90 of 360 is a quarter turn, from the top to the
            // right end.
            Assert.True(image.TryGetRadialFill(out var centre, out float start, out float sweep));
            Assert.Equal(new Vector2(0.5f, 0.5f), centre);
            Assert.Equal(90f, start);
            Assert.Equal(-90f, sweep, 4);
            Assert.True(image.IsFilledAt(new Vector2(0.8f, 0.8f)));  // upper right
            Assert.False(image.IsFilledAt(new Vector2(0.2f, 0.8f))); // upper left
            Assert.False(image.IsFilledAt(new Vector2(0.8f, 0.2f))); // lower right
            // 200 degrees clockwise ends 20 past the bottom. The first point lies about 7 degrees
            // past it and is filled; the second, at 270 degrees, is not.
            slider.Value = 200f;
            Assert.True(image.IsFilledAt(new Vector2(0.45f, 0.1f))); // just past the bottom
            Assert.False(image.IsFilledAt(new Vector2(0.1f, 0.5f)));
        }
    }

    /// <summary>
    /// Points are fractions of the rect with y upwards. For a half circle around the middle of the
    /// bottom edge, (0.2, 0.4) is about 53 degrees up from the left end, inside the 90 that an
    /// amount of 0.5 gives, while (0.8, 0.4) is at about 127. An amount of 0 leaves even the
    /// starting edge empty, but FillMethod.None ignores the amount and shows everything.
    /// </summary>
    [Theory]
    // method, origin, clockwise, amount, point x, y, filled
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, true, 0.3f, 0.2f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, true, 0.3f, 0.4f, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, 0.8f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, 0.2f, 0.5f, false)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, true, 0.3f, 0.5f, 0.2f, true)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, true, 0.3f, 0.5f, 0.2f, false)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, true, 0.3f, 0.5f, 0.8f, true)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, true, 0f, 0f, 0.5f, false)]
    [InlineData(FillMethod.Radial360, FillOrigin.Right, false, 0.25f, 0.8f, 0.8f, true)] // counter-clockwise from the right
    [InlineData(FillMethod.Radial360, FillOrigin.Right, false, 0.25f, 0.8f, 0.2f, false)]
    [InlineData(FillMethod.Radial360, FillOrigin.Default, true, 0f, 0.8f, 0.8f, false)]
    [InlineData(FillMethod.Radial180, FillOrigin.Default, true, 0.5f, 0.2f, 0.4f, true)]  // from the left end over the top
    [InlineData(FillMethod.Radial180, FillOrigin.Default, true, 0.5f, 0.8f, 0.4f, false)]
    [InlineData(FillMethod.Radial180, FillOrigin.Default, false, 0.5f, 0.8f, 0.4f, true)] // from the right end
    [InlineData(FillMethod.Radial180, FillOrigin.Left, true, 0.5f, 0.5f, 0.8f, true)]     // from the top end
    [InlineData(FillMethod.Radial180, FillOrigin.Left, true, 0.5f, 0.5f, 0.2f, false)]
    [InlineData(FillMethod.None, FillOrigin.Default, true, 0f, 0.5f, 0.5f, true)]
    public void Fill_geometry_shows_the_right_part_of_the_rect(FillMethod method, FillOrigin origin, bool clockwise, float amount, float x, float y, bool filled)
    {
        using var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var image = UITestScene.AddRect(canvas, "img", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.Clockwise = clockwise;
        image.FillAmount = amount;
        Assert.Equal(filled, image.IsFilledAt(new Vector2(x, y)));
    }

    [Fact]
    public void Fill_amount_saturates_and_linear_fill_rect_matches_it()
    {
        using var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var image = UITestScene.AddRect(canvas, "img", Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        image.FillMethod = FillMethod.Vertical;
        image.FillAmount = 1.25f; // a counter past its target
        Assert.Equal(1f, image.FillAmount);
        // The rect is in fractions of the image: full width, and 0.4 of the height measured from
        // the bottom.
        image.FillAmount = 0.4f;
        Assert.Equal(new Rect(0f, 0f, 1f, 0.4f), image.GetLinearFillRect());
        image.FillOrigin = FillOrigin.Left; // not a vertical origin: the bottom is used
        Assert.Equal(new Rect(0f, 0f, 1f, 0.4f), image.GetLinearFillRect());
        // A linear method has no radial fill, so the call answers false and leaves the sweep at 0.
        Assert.False(image.TryGetRadialFill(out _, out _, out float sweep));
        Assert.Equal(0f, sweep);
    }
}
