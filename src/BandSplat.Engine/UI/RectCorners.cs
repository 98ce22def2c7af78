using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// The four corners of a UI element after its rotation and scale, named by where they sit in
/// the element's own unrotated frame (so a quarter turn moves <see cref="BottomLeft"/> elsewhere).
/// Given in canvas units or window pixels, depending on who returned it.
/// </summary>
public readonly record struct RectCorners(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight);
