using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill image whose
/// fill amount is (Value − Min) / (Max − Min), whatever its fill method (a radial fill makes an
/// arc), and by an optional handle. Display-only at first; made interactable, a press or drag
/// sets the value from the finger's place along <see cref="Direction"/> in the slider's rect.
/// </summary>
public sealed class Slider : UIControl
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private Image? _fillImage;
    private UIRect? _handle;
    private SliderDirection _direction;

    /// <summary>Creates a display slider (not interactable).</summary>
    public Slider() => Interactable = false;

    /// <summary>The value at the empty end; 0 at first. Changing it re-clamps the value.</summary>
    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); Apply(); }
    }

    /// <summary>The value at the full end; 1 at first. Changing it re-clamps the value. It may lie below the minimum (the bar then runs backwards).</summary>
    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); Apply(); }
    }

    /// <summary>The value, clamped between the two ends (NaN counts as the minimum); a change updates the fill and handle, then runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between the ends, in [0, 1]; 0 when both ends are equal.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The image whose fill amount follows the value; may be absent.</summary>
    public Image? FillImage
    {
        get => _fillImage;
        set { _fillImage = value; Apply(); }
    }

    /// <summary>A rect moved along the direction by setting its anchors' position in its parent (which should span the track); may be absent.</summary>
    public UIRect? Handle
    {
        get => _handle;
        set { _handle = value; Apply(); }
    }

    /// <summary>Which way the value grows, for the handle and for dragging; left to right at first.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; Apply(); }
    }

    /// <summary>Callbacks run with the new value after each change made through <see cref="Value"/>, the ends or a drag.</summary>
    public UIValueEvent<float> OnValueChanged { get; } = new();

    /// <summary>Sets the value (clamped) and updates the fill and handle without running the callbacks.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Brings the fill and handle in line with the value.</summary>
    protected override void OnEnabled() => Apply();

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float clamped = float.IsNaN(value) ? _min : Math.Clamp(value, lo, hi);
        if (clamped == _value)
            return;
        _value = clamped;
        Apply();
        if (notify)
            OnValueChanged.Invoke(clamped);
    }

    private void Apply()
    {
        float t = NormalizedValue;
        if (_fillImage is not null)
            _fillImage.FillAmount = t;
        if (_handle is null)
            return;
        Vector2 min = _handle.AnchorMin, max = _handle.AnchorMax;
        switch (_direction)
        {
            case SliderDirection.LeftToRight: min.X = max.X = t; break;
            case SliderDirection.RightToLeft: min.X = max.X = 1f - t; break;
            case SliderDirection.BottomToTop: min.Y = max.Y = t; break;
            case SliderDirection.TopToBottom: min.Y = max.Y = 1f - t; break;
        }
        _handle.AnchorMin = min;
        _handle.AnchorMax = max;
    }

    private protected override void OnPress(Vector2 canvasPoint) => DragTo(canvasPoint);

    private protected override void OnDrag(Vector2 canvasPoint, bool over) => DragTo(canvasPoint);

    private void DragTo(Vector2 canvasPoint)
    {
        var rect = SceneObject.GetComponent<UIRect>();
        if (rect is null || !rect.TryCanvasToLocal(canvasPoint, out var local))
            return;
        var r = rect.LocalRect;
        bool horizontal = _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float span = horizontal ? r.Width : r.Height;
        if (span <= 0f)
            return;
        float t = horizontal ? (local.X - r.Min.X) / span : (local.Y - r.Min.Y) / span;
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            t = 1f - t;
        NormalizedValue = t;
    }
}
