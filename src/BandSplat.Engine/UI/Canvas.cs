using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A screen-space surface for UI elements (the objects below it with a <see cref="UIRect"/>).
/// Laid out against a portrait reference resolution and scaled to the window by
/// s = min(width / 1080, height / 1920); its logical size is the window size / s, so it always
/// covers the whole window and a wider window gets more logical width for the anchors to
/// stretch into. Canvas units have their origin at the bottom-left corner, y up; window pixels
/// have theirs at the top-left, y down. The canvas object's own transform is ignored.
/// Disabling the component hides the canvas and stops it receiving presses.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The size, in canvas units, the layout is authored for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    private int _sortOrder;
    private UIInputSystem? _system;

    /// <summary>Higher draws on top of lower and is offered presses first; equal orders go by creation (later on top).</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            _system?.MarkOrderDirty();
        }
    }

    internal long Sequence { get; set; } = -1;

    /// <summary>
    /// Whether keys and gamepad steer this canvas's buttons with the focus ring (menus and cards);
    /// off for the screen of play, where the keys are the finger and the axes.
    /// </summary>
    public bool Steerable { get; set; }

    /// <summary>The window size in pixels read from the scene's input; the reference resolution while it is not a usable size (zero, negative) or the canvas is outside a scene.</summary>
    public Vector2 ScreenSize => UsableScreen(SceneObject.Scene?.Input.ScreenSize ?? ReferenceResolution);

    /// <summary>Window pixels per canvas unit for the current window size.</summary>
    public float ScaleFactor => ScaleFactorFor(ScreenSize);

    /// <summary>The canvas's size in canvas units (the window size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 LogicalSize
    {
        get
        {
            var screen = ScreenSize;
            return screen / ScaleFactorFor(screen);
        }
    }

    /// <summary>The whole canvas in canvas units, from (0, 0) to <see cref="LogicalSize"/>.</summary>
    public Rect Rect
    {
        get
        {
            var size = LogicalSize;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>A canvas point (bottom-left origin, y up) in window pixels (top-left origin, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var screen = ScreenSize;
        float s = ScaleFactorFor(screen);
        return new Vector2(canvasPoint.X * s, screen.Y - canvasPoint.Y * s);
    }

    /// <summary>A window pixel position (top-left origin, y down) in canvas units (bottom-left origin, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var screen = ScreenSize;
        float s = ScaleFactorFor(screen);
        return new Vector2(screenPoint.X / s, (screen.Y - screenPoint.Y) / s);
    }

    /// <summary>The scale factor the canvas uses for a window of <paramref name="screenSize"/> pixels.</summary>
    public static float ScaleFactorFor(Vector2 screenSize)
    {
        var screen = UsableScreen(screenSize);
        return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
    }

    /// <summary>
    /// Appends the enabled graphics below this canvas in drawing order (depth-first, hierarchy
    /// order, later on top), skipping inactive objects and nested canvases, which draw on their own.
    /// </summary>
    public void CollectGraphics(List<UIGraphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!IsActiveAndEnabled)
            return;
        CollectGraphics(SceneObject, results, isRoot: true);
    }

    private static void CollectGraphics(SceneObject obj, List<UIGraphic> results, bool isRoot)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
            return;
        if (!isRoot && obj.GetComponent<Canvas>() is not null)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UIGraphic g && g.IsActiveAndEnabled)
                results.Add(g);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            CollectGraphics(t.GetChild(i).SceneObject, results, isRoot: false);
    }

    /// <summary>Registers with the scene's UI input system, creating it for the first canvas.</summary>
    protected override void OnCreated()
    {
        var scene = Scene;
        _system = UIInputSystem.Of(scene);
    }

    /// <summary>Starts drawing and taking presses.</summary>
    protected override void OnEnabled() => _system?.Register(this);

    /// <summary>Stops drawing and taking presses.</summary>
    protected override void OnDisabled() => _system?.Unregister(this);

    private static Vector2 UsableScreen(Vector2 screen)
        => screen.X >= 1f && screen.Y >= 1f && float.IsFinite(screen.X) && float.IsFinite(screen.Y) ? screen : ReferenceResolution;
}
