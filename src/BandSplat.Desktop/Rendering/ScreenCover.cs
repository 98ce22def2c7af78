using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Finds the last interface layer that hides the whole window: a plain, untextured, fully opaque
/// rectangle over every pixel (the level-complete card's backdrop, a fade at black). Nothing
/// drawn before it can show, so the renderer skips the sky, the 3D pass and the layers under it.
/// Finds too, for a translucent dim behind a card, the part of it the card will paint over
/// (TryHole), which the dim can leave out.
/// </summary>
internal static class ScreenCover
{
    // Corners within this much of the window's edge still cover it (layout rounding).
    private const float Slack = 0.01f;

    /// <summary>The index in <paramref name="graphics"/> (drawing order) of the last layer covering a <paramref name="window"/>-sized window; -1 when none does.</summary>
    public static int LastCovering(List<UIGraphic> graphics, Vector2 window)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
            if (graphics[i] is Image image && Covers(image, window))
                return i;
        return -1;
    }

    /// <summary>Whether <paramref name="image"/> paints every pixel of the window opaquely.</summary>
    public static bool Covers(Image image, Vector2 window)
    {
        // The cheap tests first: this runs over every image of every frame. An image turned in
        // its own right (confetti) is not square to the window, whatever its parents do.
        if (image.Sprite is not null || image.Color.A < 1f || !PlainShape(image) || image.Transform.LocalRotation != Quaternion.Identity || !image.IsVisible)
            return false;
        // Alpha as drawn: a byte of 255 replaces what lies below exactly.
        if (RaylibColors.From(image.DrawColor).A != 255)
            return false;
        var rect = image.UIRect;
        if (rect is null || rect.Size.X <= 0f || rect.Size.Y <= 0f)
            return false;
        var c = rect.GetScreenCorners();
        // Axis-aligned (a card turning or tilting does not count) and over the whole window.
        if (MathF.Abs(c.BottomLeft.X - c.TopLeft.X) > Slack || MathF.Abs(c.BottomRight.X - c.TopRight.X) > Slack
            || MathF.Abs(c.TopLeft.Y - c.TopRight.Y) > Slack || MathF.Abs(c.BottomLeft.Y - c.BottomRight.Y) > Slack)
            return false;
        float left = MathF.Min(c.TopLeft.X, c.TopRight.X), right = MathF.Max(c.TopLeft.X, c.TopRight.X);
        float top = MathF.Min(c.TopLeft.Y, c.BottomLeft.Y), bottom = MathF.Max(c.TopLeft.Y, c.BottomLeft.Y);
        return left <= Slack && top <= Slack && right >= window.X - Slack && bottom >= window.Y - Slack;
    }

    // Smaller dims are not worth looking for a card over.
    private const float MinDimShare = 0.1f;

    /// <summary>
    /// For the translucent, plain rectangle at <paramref name="index"/> of <paramref name="graphics"/>
    /// (a card's dim), the largest box of window pixels inside it that an opaque, untextured card
    /// drawn after it paints over whatever lies below (a rounded card's box keeps clear of its
    /// corners), one pixel in from the card's edges; false when there is none.
    /// </summary>
    public static bool TryHole(List<UIGraphic> graphics, int index, Vector2 window, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (graphics[index] is not Image dim || dim.Sprite is not null || !Plain(dim) || !Square(dim, out var dimMin, out var dimMax))
            return false;
        return TryHole(graphics, index, dimMin, dimMax, window, out min, out max);
    }

    /// <summary>As <see cref="TryHole(List{UIGraphic}, int, Vector2, out Vector2, out Vector2)"/>, for a plain dim whose box in the window is already known.</summary>
    public static bool TryHole(List<UIGraphic> graphics, int index, Vector2 dimMin, Vector2 dimMax, Vector2 window, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        var dimSize = dimMax - dimMin;
        if (dimSize.X * dimSize.Y < MinDimShare * window.X * window.Y)
            return false;
        float best = 0f;
        for (int i = index + 1; i < graphics.Count; i++)
        {
            if (graphics[i] is not Image card || card.Sprite is not null || card.Shape == ImageShape.Ellipse || card.Color.A < 1f)
                continue;
            if ((card.FillMethod != FillMethod.None && card.FillAmount < 1f) || card.Transform.LocalRotation != Quaternion.Identity || !card.IsVisible)
                continue;
            if (RaylibColors.From(card.DrawColor).A != 255 || !Square(card, out var cardMin, out var cardMax))
                continue;
            var size = card.UIRect!.Size;
            // The corner radius as drawn (capped at half the shorter side), in window pixels.
            float radius = card.Shape == ImageShape.RoundedRectangle ? MathF.Min(card.CornerRadius, MathF.Min(size.X, size.Y) * 0.5f) : 0f;
            float r = radius * (cardMax.X - cardMin.X) / size.X;
            // Across (clear of the corners above and below) or up and down (clear of those left and right).
            var across = (Min: new Vector2(cardMin.X, cardMin.Y + r), Max: new Vector2(cardMax.X, cardMax.Y - r));
            var upright = (Min: new Vector2(cardMin.X + r, cardMin.Y), Max: new Vector2(cardMax.X - r, cardMax.Y));
            foreach (var (a, b) in (ReadOnlySpan<(Vector2, Vector2)>)[across, upright])
            {
                var lo = Vector2.Max(a + Vector2.One, dimMin);
                var hi = Vector2.Min(b - Vector2.One, dimMax);
                float area = (hi.X - lo.X) * (hi.Y - lo.Y);
                if (hi.X > lo.X && hi.Y > lo.Y && area > best)
                {
                    best = area;
                    (min, max) = (lo, hi);
                }
            }
        }
        return best > 0f;
    }

    /// <summary>Whether the image is a whole plain rectangle, and shown.</summary>
    internal static bool Plain(Image image) => PlainShape(image) && image.IsVisible;

    /// <summary>Whether the image's shape is a whole plain rectangle.</summary>
    internal static bool PlainShape(Image image)
        => (image.Shape == ImageShape.Rectangle || (image.Shape == ImageShape.RoundedRectangle && image.CornerRadius <= 0f))
            && (image.FillMethod == FillMethod.None || image.FillAmount >= 1f);

    /// <summary>Whether the image's drawn corners are exactly square to the window (so strips round a box share their edges to the last bit), and its box.</summary>
    internal static bool Square(Image image, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        var rect = image.UIRect;
        if (rect is null || rect.Size.X <= 0f || rect.Size.Y <= 0f)
            return false;
        return Square(rect.GetScreenCorners(), out min, out max);
    }

    /// <summary>Whether drawn corners are exactly square to the window, and their box.</summary>
    internal static bool Square(in RectCorners c, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (c.BottomLeft.Y != c.BottomRight.Y || c.TopLeft.Y != c.TopRight.Y || c.BottomLeft.X != c.TopLeft.X || c.BottomRight.X != c.TopRight.X)
            return false;
        min = Vector2.Min(c.TopLeft, c.BottomRight);
        max = Vector2.Max(c.TopLeft, c.BottomRight);
        return true;
    }
}
