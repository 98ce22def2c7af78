using System.Globalization;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A dial: the needle turns towards the angle of <see cref="GaugeValue"/> over an arc of
/// coloured ranges, and the value is written beside it in the colour of its range. A value v
/// shows at θ(v) = min + (max − min) × (v − scale min) / scale range degrees, unclamped; an
/// element showing φ has the world rotation −φ about the view axis. The arc is a stack of radial
/// sliders found under the gauge: the ranges take them from the last one backwards, each filled
/// from the arc's start to its range's end, so the first range is drawn on top.
/// </summary>
public sealed class GaugeController : Component
{
    public float GaugeMinRotation;
    public float GaugeMaxRotation;
    public List<GaugeRange> GaugeRanges = new();
    public required Image GaugeNeedle;
    public required TextLabel GaugeText;
    public float GaugeValue;
    public float GaugeSpeed = 1f;
    internal float _needleInterpolation;
    internal float _scaleMinValue;
    internal float _scaleMaxValue;
    internal float _scaleRange;
    internal Slider[] _gaugeRangeSliders = [];
    public ClipPlayer? pulseAnimation;

    // The angle the needle shows, kept beside its rotation so that it comes to rest exactly on
    // the target and angles beyond a full turn keep their meaning.
    internal float _needleAngle;
    private readonly List<Slider> _sliderScratch = new();
    private string _text = "";
    private float _textValue = float.NaN;
    private CultureInfo? _textCulture;

    protected override void OnFirstFrame()
    {
        CalculateGaugeRanges(GaugeRanges);
        CalibrateGaugeLegends();
        _needleAngle = ShownAngle(GaugeNeedle.Transform.Rotation);
    }

    protected override void OnUpdate() => MoveNeedle(GaugeValue);

    /// <summary>Sets the value the needle heads for and pulses the gauge (the pulse is not restarted if already playing).</summary>
    public void SetGaugeValue(float newValue)
    {
        GaugeValue = newValue;
        pulseAnimation?.Play();
    }

    /// <summary>Recomputes the scale and the arc after <see cref="GaugeRanges"/> was replaced.</summary>
    public void ReSetGauge()
    {
        CalculateGaugeRanges(GaugeRanges);
        CalibrateGaugeLegends();
    }

    /// <summary>Sets the angle of the lowest value and recomputes the scale and the arc.</summary>
    public void SetGaugeMinRotation(float newValue)
    {
        GaugeMinRotation = newValue;
        ReSetGauge();
    }

    /// <summary>Sets the angle of the highest value and recomputes the scale and the arc.</summary>
    public void SetGaugeMaxRotation(float newValue)
    {
        GaugeMaxRotation = newValue;
        ReSetGauge();
    }

    internal void CalculateGaugeRanges(List<GaugeRange> gaugeRanges)
    {
        _scaleMinValue = 999999f;
        _scaleMaxValue = -999999f;
        foreach (var range in gaugeRanges)
        {
            _scaleMinValue = MathF.Min(_scaleMinValue, range.StartValue);
            _scaleMaxValue = MathF.Max(_scaleMaxValue, range.EndValue);
        }
        _scaleRange = _scaleMaxValue - _scaleMinValue;
    }

    internal void CalibrateGaugeLegends()
    {
        _sliderScratch.Clear();
        SceneObject.GetComponentsInChildren(_sliderScratch);
        _gaugeRangeSliders = _sliderScratch.ToArray();
        int n = _gaugeRangeSliders.Length;
        int k = GaugeRanges.Count;
        var start = AngleRotation(GaugeMinRotation);
        for (int i = 0; i < k && n - 1 - i >= 0; i++)
        {
            var range = GaugeRanges[i];
            var slider = _gaugeRangeSliders[n - 1 - i];
            slider.Transform.Rotation = start;
            if (slider.SceneObject.GetComponentInChildren<Image>() is { } fill)
                fill.Color = range.Colour;
            slider.Value = CalculateGaugeposition(range.EndValue, _scaleRange, GaugeMinRotation, GaugeMaxRotation) - GaugeMinRotation;
        }
        for (int i = 0; i < n - k; i++)
            if (_gaugeRangeSliders[i].SceneObject.GetComponentInChildren<Image>() is { } unused)
                unused.Color = Color.Clear;
    }

    internal void MoveNeedle(float flGaugeValue)
    {
        GaugeText.Text = TextOf(flGaugeValue);
        GaugeText.Color = ColourOf(flGaugeValue);

        float target = CalculateGaugeposition(flGaugeValue, _scaleRange, GaugeMinRotation, GaugeMaxRotation);
        // Without a usable scale there is no angle to head for; the needle stays put.
        if (!float.IsFinite(target))
            return;
        if (_needleAngle != target)
        {
            _needleInterpolation += Time.DeltaTime * GaugeSpeed;
            float t = Math.Clamp(_needleInterpolation, 0f, 1f);
            _needleAngle = t >= 1f ? target : _needleAngle + (target - _needleAngle) * t;
            GaugeNeedle.Transform.Rotation = AngleRotation(_needleAngle);
        }
        else
            _needleInterpolation = 0f;
    }

    internal float CalculateGaugeposition(float gaugeValue, float scaleRange, float gaugeMinRotation, float gaugeMaxRotation)
        => gaugeMinRotation + (gaugeMaxRotation - gaugeMinRotation) * (gaugeValue - _scaleMinValue) / scaleRange;

    private Color ColourOf(float _value)
    {
        for (int i = 0; i < GaugeRanges.Count; i++)
        {
            var range = GaugeRanges[i];
            if (range.StartValue <= _value && _value <= range.EndValue)
                return range.Colour;
        }
        return Color.White;
    }

    // The text is shown every frame but only formatted again when the value or culture changes;
    // the culture is the language the player reads.
    private string TextOf(float _value)
    {
        var culture = NumberCulture.Of(SceneObject.Scene);
        if (!_value.Equals(_textValue) || !ReferenceEquals(culture, _textCulture))
        {
            _text = _value.ToString(culture);
            _textValue = _value;
            _textCulture = culture;
        }
        return _text;
    }

    private static Quaternion AngleRotation(float _angle)
        => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_angle * (MathF.PI / 180f));

    private static float ShownAngle(Quaternion _rotation)
    {
        float z = EulerMath.ToEuler(_rotation).Z;
        float shown = -z;
        return shown <= -180f ? shown + 360f : shown;
    }
}
