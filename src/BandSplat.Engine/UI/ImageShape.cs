namespace BandSplat.Engine;

/// <summary>The outline an <see cref="Image"/> is drawn in, within its rect.</summary>
public enum ImageShape
{
    /// <summary>The plain rect.</summary>
    Rectangle,

    /// <summary>The rect with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>The ellipse inscribed in the rect (a circle when the rect is square).</summary>
    Ellipse,
}
