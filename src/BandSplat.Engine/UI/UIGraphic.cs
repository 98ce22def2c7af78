namespace BandSplat.Engine;

/// <summary>
/// Something a canvas draws in its object's <see cref="UIRect"/>: a colour, dimmed by the canvas
/// groups above it and tinted while a control presses it.
/// </summary>
public abstract class UIGraphic : Component, IColorTarget
{
    /// <summary>The authored colour, straight RGBA; white at first.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplier a pressed control puts on its target graphic; white when not pressed.</summary>
    public Color PressTint { get; internal set; } = Color.White;

    /// <summary>The rect on the same object; null when there is none (then nothing is drawn).</summary>
    public UIRect? UIRect => SceneObject.GetComponent<UIRect>();

    /// <summary>The colour to draw with: <see cref="Color"/> × <see cref="PressTint"/>, its alpha multiplied by the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * PressTint;
            return c with { A = c.A * CanvasGroup.AlphaAt(SceneObject) };
        }
    }

    /// <summary>Whether a renderer has anything to draw: enabled on an active object, with a rect under an enabled canvas and a visible draw alpha.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled)
                return false;
            var rect = UIRect;
            var canvas = rect?.Canvas;
            return canvas is not null && canvas.IsActiveAndEnabled && DrawColor.A > 0f;
        }
    }
}
