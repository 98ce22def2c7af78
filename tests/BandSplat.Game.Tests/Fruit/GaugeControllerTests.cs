/*
 * Pins down how GaugeController turns its ranges into a scale and a coloured arc, and how needle,
 * text and pulse follow a new value. Build assembles a small gauge by hand and runs one frame,
 * after which a test calls a setter or ReSetGauge, steps frames and reads the controller's fields,
 * the slider fills and the needle's rotation. With the default ranges the scale runs from 0 to 60
 * over -90° to 90°, so one unit of value is 3° of arc.
 */
using System.Globalization;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Fruit;

public sealed class GaugeControllerTests : IDisposable
{
    /// <summary>
    /// These colours have full alpha, so an alpha of 0 on a fill marks a slider that no range uses.
    /// </summary>
    private static readonly Color Low = new(0, 1, 0, 1), Mid = new(1, 1, 0, 1), High = new(1, 0, 0, 1);
    private readonly HeadlessHost _host = new(new Scene());
    private readonly List<Slider> _sliders = new();
    /// <summary>
    /// Null until Build runs; NeedleAngle and Fill depend on what Build stores, so a test calls it
    /// first.
    /// </summary>
    private GaugeController _gauge = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The root enters the scene only when sliders, needle, text and settings are in place, and the
    /// frame that follows lets the controller compute its scale before the caller reads it.
    /// </summary>
    private GaugeController Build(int sliders = 4, List<GaugeRange>? ranges = null, float speed = 2f)
    {
        var root = new SceneObject("Gauge");
        for (int i = 0; i < sliders; i++)
        {
            // With a maximum of 360 on a full radial fill, a slider's value reads directly as
            // degrees of arc.
            var slider = root.CreateChild("Range " + i).AddComponent(new Slider { MaxValue = 360 });
            slider.FillImage = slider.SceneObject.CreateChild("Fill").AddComponent(new Image { FillMethod = FillMethod.Radial360 });
            _sliders.Add(slider);
        }
        _gauge = root.AddComponent(new GaugeController
        {
            GaugeMinRotation = -90,
            GaugeMaxRotation = 90,
            GaugeRanges = ranges ?? [new(Low, 0, 20), new(Mid, 20, 40), new(High, 40, 60)],
            GaugeNeedle = root.CreateChild("Needle").AddComponent<Image>(),
            GaugeText = root.CreateChild("Value").AddComponent<TextLabel>(),
            GaugeSpeed = speed,
            pulseAnimation = root.AddComponent(new ClipPlayer { DefaultClip = new AnimationClip("Pulse").AddScale("", (0f, Vector3.One), (0.5f, Vector3.One)) }),
        });
        _host.Scene.Add(root);
        _host.RunFrame();
        return _gauge;
    }

    /// <summary>
    /// A positive turn about Z is counterclockwise while gauge angles grow clockwise, hence the
    /// minus sign.
    /// </summary>
    private float NeedleAngle => -TwistDegrees(_gauge.GaugeNeedle.Transform.Rotation);

    private static float TwistDegrees(Quaternion q)
    {
        float z = EulerMath.ToEuler(q).Z;
        // Brings angles above 180 into the signed range, so 270 becomes -90.
        return z > 180f ? z - 360f : z;
    }

    private Color Fill(int slider) => _sliders[slider].FillImage!.Color;

    [Fact]
    public void The_ranges_set_the_scale_and_take_the_sliders_from_the_last_backwards()
    {
        var gauge = Build();

        Assert.Equal((0f, 60f, 60f), (gauge._scaleMinValue, gauge._scaleMaxValue, gauge._scaleRange));
        Assert.Equal(_sliders, gauge._gaugeRangeSliders);
        // Each value is the angle from the start of the arc to the end of the range, not the width
        // of the range: 20 / 60 * 180 = 60, then 120 and 180. The fills overlap, and the shorter
        // ones must lie on top.
        Assert.Equal((Low, 60f), (Fill(3), _sliders[3].Value));
        Assert.Equal((Mid, 120f), (Fill(2), _sliders[2].Value));
        Assert.Equal((High, 180f), (Fill(1), _sliders[1].Value));
        // Four sliders for three ranges leave the first one over, and it is made transparent.
        Assert.Equal(0f, Fill(0).A);
        // The arc starts at gauge angle -90, which is a turn of +90 about Z. A dot product close
        // to 1 means the two rotations match.
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        for (int i = 1; i < 4; i++)
            Assert.True(Quaternion.Dot(start, _sliders[i].Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void An_empty_range_list_gives_the_sentinel_scale()
    {
        var gauge = Build(ranges: []);
        // With no range to narrow them, the extremes keep their inverted starting values, and the
        // span is their difference, a negative number.
        Assert.Equal((999999f, -999999f, -1999998f), (gauge._scaleMinValue, gauge._scaleMaxValue, gauge._scaleRange));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]   // bounds are inclusive and the first range wins
    [InlineData(20.5f, 1f)]
    [InlineData(40f, 1f)]
    [InlineData(60f, 2f)]
    [InlineData(-5f, -1f)]
    [InlineData(75f, -1f)]
    public void The_value_text_takes_the_colour_of_the_first_range_holding_it_else_white(float value, float range)
    {
        var gauge = Build();
        gauge.SetGaugeValue(value);
        _host.RunFrame();
        // The second inline number is the index of the expected range; -1 stands for a value
        // outside them all.
        var expected = range switch { 0f => Low, 1f => Mid, 2f => High, _ => Color.White };
        Assert.Equal(expected, gauge.GaugeText.Color);
    }

    [Theory]
    [InlineData(-15f, -135f)]
    [InlineData(75f, 135f)]
    [InlineData(30f, 0f)]
    public void The_needle_comes_to_rest_exactly_at_the_value_angle_even_beyond_the_arc(float value, float angle)
    {
        // The value is extrapolated, not clamped to the arc: 75 gives -90 + 75 * 3 = 135, although
        // the arc ends at 90.
        var gauge = Build();
        gauge.SetGaugeValue(value);
        _host.RunFrames(31); // 1 / GaugeSpeed seconds and one frame more
        Assert.Equal(angle, gauge._needleAngle);
        Assert.True(MathF.Abs(angle - NeedleAngle) < 1e-3f);
        Assert.Equal(0f, gauge._needleInterpolation);
    }

    [Fact]
    public void Each_new_value_starts_a_fresh_approach_and_repeated_values_keep_the_needle_at_rest()
    {
        var gauge = Build();
        _host.RunFrames(40);
        Assert.Equal(-90f, gauge._needleAngle);

        gauge.SetGaugeValue(30);
        _host.RunFrame();
        float dt = 1f / 60f;
        Assert.Equal(dt * 2f, gauge._needleInterpolation, 1e-6f);
        // The first step covers 1/60 * 2, a thirtieth of the 90° still to go, so the needle moves
        // 3° to -87.
        Assert.Equal(-90f + 90f * dt * 2f, gauge._needleAngle, 1e-4f);

        // The approach speeds up as the parameter grows and lands no later than 1 / speed.
        _host.RunFrames(29);
        // After 30 frames the parameter has reached 1 and the needle is on target; the parameter
        // is cleared only on the next frame.
        Assert.Equal(0f, gauge._needleAngle);
        _host.RunFrame();
        Assert.Equal(0f, gauge._needleInterpolation);

        // The needle already stands at this value's angle, so no approach begins and the parameter
        // stays at 0.
        gauge.SetGaugeValue(30);
        _host.RunFrames(3);
        Assert.Equal((0f, 0f), (gauge._needleAngle, gauge._needleInterpolation));
    }

    [Fact]
    public void A_gauge_without_a_usable_scale_keeps_its_needle_still()
    {
        // Both ends are equal, so the span is 0 and dividing by it would give NaN or infinity; the
        // test requires that neither reaches the needle.
        var gauge = Build(ranges: [new(Low, 10, 10)]);
        gauge.SetGaugeValue(12);
        _host.RunFrames(5);
        Assert.True(float.IsFinite(gauge._needleAngle));
        Assert.True(float.IsFinite(NeedleAngle));
    }

    [Fact]
    public void The_value_is_written_in_the_current_culture_in_its_shortest_form()
    {
        // The current culture outlives the test body, so it is put back even when an assertion
        // throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            var gauge = Build();
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            gauge.SetGaugeValue(2.5f);
            _host.RunFrame();
            Assert.Equal("2,5", gauge.GaugeText.Text);
            gauge.SetGaugeValue(20);
            _host.RunFrame();
            Assert.Equal("20", gauge.GaugeText.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_new_value_plays_the_pulse_without_restarting_it()
    {
        var gauge = Build();
        gauge.SetGaugeValue(5);
        Assert.True(gauge.pulseAnimation!.IsPlaying);
        _host.RunFrames(5);
        float played = gauge.pulseAnimation.PlaybackTime;
        Assert.True(played > 0f);
        // No frame runs before the next check, so a restart would show as a playback time back at
        // its start.
        gauge.SetGaugeValue(6);
        Assert.Equal(played, gauge.pulseAnimation.PlaybackTime);
    }

    [Fact]
    public void Replacing_the_ranges_recolours_the_text_at_once_but_the_arc_only_after_a_reset()
    {
        var gauge = Build();
        gauge.GaugeRanges = [new(High, 0, 100), new(Low, 100, 120)];
        // 10 lies in the old Low range and in the new High one, so the text colour tells which
        // list was consulted.
        gauge.SetGaugeValue(10);
        _host.RunFrame();
        Assert.Equal(High, gauge.GaugeText.Color);
        Assert.Equal((60f, Low), (gauge._scaleMaxValue, Fill(3)));

        gauge.ReSetGauge();
        Assert.Equal(120f, gauge._scaleMaxValue);
        // On the new scale of 0 to 120 the first range ends at 100 / 120 * 180 = 150.
        Assert.Equal((High, 150f), (Fill(3), _sliders[3].Value));
        Assert.Equal((Low, 180f), (Fill(2), _sliders[2].Value));
        Assert.Equal(0f, Fill(1).A);
        Assert.Equal(0f, Fill(0).A);
    }

    [Fact]
    public void New_end_angles_recompute_the_arc()
    {
        var gauge = Build();
        gauge.SetGaugeMinRotation(-120);
        Assert.Equal(-120f, gauge.GaugeMinRotation);
        Assert.Equal(70f, _sliders[3].Value, 1e-4f); // θ(20) = -120 + 210/3
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 120f * MathF.PI / 180f), _sliders[3].Transform.Rotation) > 0.99999f);

        gauge.SetGaugeMaxRotation(120);
        // The arc now spans -120 to 120, and the last range ends at its far end, 240° from the
        // start.
        Assert.Equal(240f, _sliders[1].Value, 1e-4f);
    }
}
