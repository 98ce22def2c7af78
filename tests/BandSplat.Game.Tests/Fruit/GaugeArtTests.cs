/*
 * Checks the gauge that GaugeArt.Build assembles under a canvas: which colour shows at each angle
 * of the arc, and where needle and text stand after a new value. The constructor builds the gauge
 * and runs one frame, so a test starts with an initialised controller. Covers maps a gauge angle
 * to a point in a slider's fill image, and the arc test uses it to find the topmost colour.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Fruit;

public sealed class GaugeArtTests : IDisposable
{
    private readonly HeadlessHost _host = new(new Scene());
    private readonly GaugeController _gauge;

    public GaugeArtTests()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        _gauge = GaugeArt.Build(canvas.Transform);
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    // Whether the fill of a slider covers the point of its ring at world angle φ (the gauge's angle convention).
    private static bool Covers(Slider slider, float phi)
    {
        var fill = slider.FillImage!;
        // Gauge angles run clockwise from the top, image angles counterclockwise from the right,
        // hence 90 - φ: a φ of -90 becomes 180, the left end. Taking off the fill's own rotation
        // gives the angle within the image.
        float local = (90f - phi) * MathF.PI / 180f - fill.UIRect!.WorldRotationZ * MathF.PI / 180f;
        return fill.IsFilledAt(new Vector2(0.5f + 0.45f * MathF.Cos(local), 0.5f + 0.45f * MathF.Sin(local)));
    }

    [Fact]
    public void The_arc_shows_each_range_from_the_end_of_the_previous_one_to_its_own()
    {
        var sliders = _gauge._gaugeRangeSliders;
        Assert.Equal(GaugeArt.RangeCount, sliders.Length);
        var ranges = GaugeArt.RangesFor(GaugeArt.DefaultThreshold);
        Assert.Equal(ranges, _gauge.GaugeRanges);

        // Range i is drawn by slider N-1-i; later sliders are drawn over earlier ones.
        Color Top(float phi)
        {
            for (int s = sliders.Length - 1; s >= 0; s--)
                if (Covers(sliders[s], phi))
                    return sliders[s].FillImage!.Color;
            return Color.Clear;
        }
        Assert.Equal(ranges[0].Colour, Top(-80f));
        Assert.Equal(ranges[0].Colour, Top(-5f));
        Assert.Equal(ranges[1].Colour, Top(5f));
        Assert.Equal(ranges[1].Colour, Top(50f));
        Assert.Equal(ranges[2].Colour, Top(60f));
        Assert.Equal(ranges[2].Colour, Top(85f));
        Assert.Equal(Color.Clear, Top(100f));
        Assert.Equal(Color.Clear, Top(-100f));
    }

    [Fact]
    public void The_needle_starts_at_the_lowest_value_and_eases_to_a_new_one()
    {
        Assert.Equal(-90f, _gauge._needleAngle, 1e-3f);
        _gauge.SetGaugeValue(40);
        Assert.True(_gauge.pulseAnimation!.IsPlaying);
        _host.RunFrames(30);
        // 54 lies four fifths of the way along the arc: -90 + 180 * 0.8. The exact comparison
        // requires the needle to have landed, not just come near.
        Assert.Equal(54f, _gauge._needleAngle);
        Assert.Equal(-54f, _gauge.GaugeNeedle.UIRect!.WorldRotationZ, 1e-3f);
        Assert.Equal("40", _gauge.GaugeText.Text);
        Assert.Equal(GaugeArt.RangesFor(50)[1].Colour, _gauge.GaugeText.Color);
    }
}
