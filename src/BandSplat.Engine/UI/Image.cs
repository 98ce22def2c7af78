using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A coloured shape filling its rect (a plain or rounded rectangle or an ellipse), flat or
/// showing a sprite tinted by the colour, optionally only in part by <see cref="FillAmount"/>
/// (a strip or a pie sweep). Radial angles are in the image's own frame, degrees
/// counter-clockwise from its local right (+x), measured in its real (not normalised) proportions.
/// </summary>
public sealed class Image : UIGraphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius;

    /// <summary>The picture drawn across the rect, tinted by the colour; none at first (a flat colour).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The outline drawn; a plain rectangle at first.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in the image's own units; never negative (renderers cap it at half the shorter side).</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = value > 0f ? value : 0f;
    }

    /// <summary>How the fill amount cuts the image; none at first.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Where the fill starts (see <see cref="Engine.FillOrigin"/> for what each method makes of it).</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Default;

    /// <summary>Whether a radial fill sweeps clockwise on screen (true at first); linear fills ignore it.</summary>
    public bool Clockwise { get; set; } = true;

    /// <summary>The shown part, clamped to [0, 1] (NaN counts as 0); 1 at first.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the image's rect counts as a place where the control it belongs to (on it or an ancestor) can be pressed.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The shown part of a linear fill as a rectangle normalised in the image's rect ((0, 0)
    /// bottom-left to (1, 1) top-right); the whole rect for no fill and for radial fills.
    /// </summary>
    public Rect GetLinearFillRect()
    {
        float f = _fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal => LinearOrigin() == FillOrigin.Right
                ? new Rect(1f - f, 0f, f, 1f)
                : new Rect(0f, 0f, f, 1f),
            FillMethod.Vertical => LinearOrigin() == FillOrigin.Top
                ? new Rect(0f, 1f - f, 1f, f)
                : new Rect(0f, 0f, 1f, f),
            _ => new Rect(0f, 0f, 1f, 1f),
        };
    }

    /// <summary>
    /// The pie of a radial fill: its centre normalised in the rect (the middle for a full turn,
    /// the middle of the origin edge for a half turn), the start angle in degrees and the signed
    /// sweep (negative is clockwise; its size is the fill amount of 360 or 180 degrees). False,
    /// with a zero sweep, when the fill is not radial.
    /// </summary>
    public bool TryGetRadialFill(out Vector2 center, out float startDegrees, out float sweepDegrees)
    {
        float sign = Clockwise ? -1f : 1f;
        switch (FillMethod)
        {
            case FillMethod.Radial360:
                center = new Vector2(0.5f, 0.5f);
                startDegrees = FillOrigin switch
                {
                    FillOrigin.Right => 0f,
                    FillOrigin.Left => 180f,
                    FillOrigin.Bottom => 270f,
                    _ => 90f,
                };
                sweepDegrees = sign * 360f * _fillAmount;
                return true;
            case FillMethod.Radial180:
                // The half-disc opens away from the origin edge; a sweep runs from one end of that edge to the other.
                float middle;
                (center, middle) = FillOrigin switch
                {
                    FillOrigin.Top => (new Vector2(0.5f, 1f), 270f),
                    FillOrigin.Left => (new Vector2(0f, 0.5f), 0f),
                    FillOrigin.Right => (new Vector2(1f, 0.5f), 180f),
                    _ => (new Vector2(0.5f, 0f), 90f),
                };
                startDegrees = Wrap360(Clockwise ? middle + 90f : middle - 90f);
                sweepDegrees = sign * 180f * _fillAmount;
                return true;
            default:
                center = new Vector2(0.5f, 0.5f);
                startDegrees = 0f;
                sweepDegrees = 0f;
                return false;
        }
    }

    /// <summary>
    /// Whether the point <paramref name="normalized"/> of the rect ((0, 0) bottom-left to (1, 1)
    /// top-right) lies in the shown part of the fill. The shape's outline is not considered.
    /// </summary>
    public bool IsFilledAt(Vector2 normalized)
    {
        if (FillMethod is FillMethod.None)
            return true;
        if (!TryGetRadialFill(out var center, out float start, out float sweep))
        {
            var r = GetLinearFillRect();
            return _fillAmount > 0f && r.Contains(normalized);
        }
        if (_fillAmount <= 0f)
            return false;
        if (_fillAmount >= 1f)
            return true;
        var size = UIRect?.Size ?? Vector2.One;
        if (size.X <= 0f || size.Y <= 0f)
            size = Vector2.One;
        var d = (normalized - center) * size;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        float along = sweep >= 0f ? Wrap360(angle - start) : Wrap360(start - angle);
        return along <= MathF.Abs(sweep);
    }

    private FillOrigin LinearOrigin() => FillMethod switch
    {
        FillMethod.Horizontal => FillOrigin == FillOrigin.Right ? FillOrigin.Right : FillOrigin.Left,
        _ => FillOrigin == FillOrigin.Top ? FillOrigin.Top : FillOrigin.Bottom,
    };

    private static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
