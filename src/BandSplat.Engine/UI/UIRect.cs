using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// The layout rect of a UI element, placed in its parent's rect (the nearest ancestor with a
/// <see cref="UIRect"/>, else the <see cref="Canvas"/>; plain objects in between are skipped).
/// Size = (AnchorMax − AnchorMin) × parent size + SizeDelta; the pivot sits at the point the
/// pivot picks between the two anchors, plus AnchoredPosition. The object's transform adds
/// LocalRotation (only its turn about z counts) and LocalScale (x, y) about the pivot, for
/// drawing and for hit testing. All results are in canvas units (origin bottom-left, y up) or
/// window pixels (origin top-left, y down), computed afresh on every read without allocating.
/// </summary>
public sealed class UIRect : Component
{
    /// <summary>Lower-left anchor, normalised in the parent rect; (0.5, 0.5) at first.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, normalised in the parent rect; (0.5, 0.5) at first.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rect, normalised in it, that rotation and scale turn about and AnchoredPosition places; (0.5, 0.5) at first.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset, in the parent's units, of the pivot from its anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>What the size adds to the anchors' span of the parent; (100, 100) at first.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Extra scale for pressed looks: drawn, but not used for hit testing, so a shrinking button still takes its release.</summary>
    internal float VisualScale { get; set; } = 1f;

    /// <summary>Makes the rect fill its parent exactly (anchors at the corners, no size delta or offset).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas this element lays out in (the nearest ancestor canvas); null when there is none.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null)
                    return c;
            }
            return null;
        }
    }

    /// <summary>Width and height in the element's own (unscaled) units; zero when it is not under a canvas.</summary>
    public Vector2 Size => TryGetFrame(true, out _, out var size, out _) ? size : Vector2.Zero;

    /// <summary>The rect in its own units, relative to the pivot (unrotated, unscaled).</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas-space bounding box of the drawn corners (the exact rect when nothing above is rotated).</summary>
    public Rect Rect => Bounding(GetCanvasCorners());

    /// <summary>The window-pixel bounding box of the drawn corners (Min is the top-left).</summary>
    public Rect ScreenRect => Bounding(GetScreenCorners());

    /// <summary>The drawn corners in canvas units (rotation, scale and pressed look applied); all zero when not under a canvas.</summary>
    public RectCorners GetCanvasCorners() => Corners(visual: true, toScreen: false);

    /// <summary>The drawn corners in window pixels; all zero when not under a canvas.</summary>
    public RectCorners GetScreenCorners() => Corners(visual: true, toScreen: true);

    /// <summary>The pivot's position in canvas units.</summary>
    public Vector2 PivotCanvasPosition => TryGetFrame(true, out var m, out _, out _) ? m.Translation : Vector2.Zero;

    /// <summary>The pivot's position in window pixels.</summary>
    public Vector2 PivotScreenPosition
        => TryGetFrame(true, out var m, out _, out var canvas) ? canvas!.CanvasToScreen(m.Translation) : Vector2.Zero;

    /// <summary>
    /// The element's turn about the view axis (z) in degrees, counter-clockwise on screen: the sum
    /// of its own and its rect ancestors' local turns, each read in (−180, 180]. Setting it turns
    /// the element's local rotation so the sum becomes the value. Window pixels run y down, so a
    /// renderer working in them turns by the negative of this.
    /// </summary>
    public float WorldRotationZ
    {
        get
        {
            float sum = 0f;
            for (var r = this; r is not null; r = r.ParentRect())
                sum += TwistDegrees(r.Transform.LocalRotation);
            return sum;
        }
        set
        {
            var parent = ParentRect();
            float local = value - (parent?.WorldRotationZ ?? 0f);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, local * (MathF.PI / 180f));
        }
    }

    /// <summary>The product of its own and its rect ancestors' local scales (x, y), with the pressed look; the skew of non-uniform scale under rotation is not represented.</summary>
    public Vector2 WorldScale
    {
        get
        {
            var scale = Vector2.One;
            for (var r = this; r is not null; r = r.ParentRect())
            {
                var s = r.Transform.LocalScale;
                scale *= new Vector2(s.X, s.Y) * r.VisualScale;
            }
            return scale;
        }
    }

    /// <summary>Whether a canvas point lies in the rect as laid out for hit testing (rotation and scale, not the pressed look).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        // The frame is worked out once for both the point's local position and the size.
        if (!TryGetFrame(false, out var m, out var size, out _) || !Matrix3x2.Invert(m, out var inv))
            return false;
        return Contains(Vector2.Transform(canvasPoint, inv), size);
    }

    /// <summary>Whether a window pixel position lies in the rect as laid out for hit testing.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var canvas = Canvas;
        return canvas is not null && ContainsCanvasPoint(canvas.ScreenToCanvas(screenPoint));
    }

    /// <summary>A canvas point in the element's own units relative to its pivot; false when it is not under a canvas or is scaled to nothing.</summary>
    public bool TryCanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        local = default;
        if (!TryGetFrame(false, out var m, out _, out _) || !Matrix3x2.Invert(m, out var inv))
            return false;
        local = Vector2.Transform(canvasPoint, inv);
        return true;
    }

    /// <summary>Changes AnchoredPosition so the pivot lands on <paramref name="canvasPoint"/>; does nothing when the parent is not invertible or there is no canvas.</summary>
    public void MovePivotTo(Vector2 canvasPoint)
    {
        if (!TryGetParentFrame(false, out var pm, out var parentSize, out var parentMin, out _) || !Matrix3x2.Invert(pm, out var inv))
            return;
        var inParent = Vector2.Transform(canvasPoint, inv);
        AnchoredPosition = inParent - AnchorReference(parentMin, parentSize);
    }

    internal bool LocalContains(Vector2 local)
        => TryGetFrame(false, out _, out var size, out _) && Contains(local, size);

    private bool Contains(Vector2 local, Vector2 size)
    {
        var min = -Pivot * size;
        var max = (Vector2.One - Pivot) * size;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>Local (pivot-relative) to canvas matrix and the size; with <paramref name="visual"/> the pressed look is included.</summary>
    internal bool TryGetFrame(bool visual, out Matrix3x2 toCanvas, out Vector2 size, out Canvas? canvas)
    {
        toCanvas = Matrix3x2.Identity;
        size = Vector2.Zero;
        if (!TryGetParentFrame(visual, out var pm, out var parentSize, out var parentMin, out canvas))
            return false;
        size = (AnchorMax - AnchorMin) * parentSize + SizeDelta;
        var pivotInParent = AnchorReference(parentMin, parentSize) + AnchoredPosition;
        var s = Transform.LocalScale;
        float k = visual ? VisualScale : 1f;
        var local = Matrix3x2.CreateScale(s.X * k, s.Y * k)
            * Matrix3x2.CreateRotation(TwistDegrees(Transform.LocalRotation) * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivotInParent);
        toCanvas = local * pm;
        return true;
    }

    private bool TryGetParentFrame(bool visual, out Matrix3x2 toCanvas, out Vector2 size, out Vector2 min, out Canvas? canvas)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var (rect, c) = RectOrCanvas(t.SceneObject);
            if (rect is not null)
            {
                bool ok = rect.TryGetFrame(visual, out toCanvas, out size, out canvas);
                min = -rect.Pivot * size;
                return ok;
            }
            if (c is not null)
            {
                toCanvas = Matrix3x2.Identity;
                size = c.LogicalSize;
                min = Vector2.Zero;
                canvas = c;
                return true;
            }
        }
        toCanvas = Matrix3x2.Identity;
        size = min = Vector2.Zero;
        canvas = null;
        return false;
    }

    private Vector2 AnchorReference(Vector2 parentMin, Vector2 parentSize)
        => parentMin + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parentSize;

    private UIRect? ParentRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var (rect, canvas) = RectOrCanvas(t.SceneObject);
            if (rect is not null)
                return rect;
            if (canvas is not null)
                return null;
        }
        return null;
    }

    // The object's first rect and first canvas that are not destroyed, in one walk over its components.
    private static (UIRect? Rect, Canvas? Canvas) RectOrCanvas(SceneObject _obj)
    {
        UIRect? rect = null;
        Canvas? canvas = null;
        var components = _obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            if (c is UIRect r)
            {
                rect ??= r;
                break;
            }
            if (c is Canvas k)
                canvas ??= k;
        }
        return (rect, canvas);
    }

    private RectCorners Corners(bool visual, bool toScreen)
    {
        if (!TryGetFrame(visual, out var m, out var size, out var canvas))
            return default;
        var min = -Pivot * size;
        var max = (Vector2.One - Pivot) * size;
        var bl = Vector2.Transform(min, m);
        var tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var tr = Vector2.Transform(max, m);
        var br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        if (toScreen)
        {
            bl = canvas!.CanvasToScreen(bl);
            tl = canvas.CanvasToScreen(tl);
            tr = canvas.CanvasToScreen(tr);
            br = canvas.CanvasToScreen(br);
        }
        return new RectCorners(bl, tl, tr, br);
    }

    private static Rect Bounding(in RectCorners c)
    {
        var min = Vector2.Min(Vector2.Min(c.BottomLeft, c.TopLeft), Vector2.Min(c.TopRight, c.BottomRight));
        var max = Vector2.Max(Vector2.Max(c.BottomLeft, c.TopLeft), Vector2.Max(c.TopRight, c.BottomRight));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The turn of <paramref name="q"/> about z in degrees, in (−180, 180].</summary>
    internal static float TwistDegrees(Quaternion q)
    {
        if (q.Z == 0f)
            return 0f;
        float deg = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        if (deg > 180f)
            deg -= 360f;
        else if (deg <= -180f)
            deg += 360f;
        return deg;
    }
}
