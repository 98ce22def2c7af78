using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// Routes the finger to the UI once a frame, after the host wrote the input and before any
/// component hook. A press goes to the top-most interactable button, toggle or slider under the
/// finger (canvases by sort order, highest first; inside one, the last drawn first), else to
/// the top-most joystick area under it. Non-interactable controls, and everything below a
/// canvas group that does not block presses or is fully transparent, let presses through. The
/// control that took the press holds the finger until it is lifted; a click happens on a
/// release over that same control. Made by the first canvas of a scene; allocates nothing per frame.
/// </summary>
public sealed class UIInputSystem : ISceneSystem
{
    private static readonly Comparison<Canvas> ByDrawOrder = CompareDrawOrder;

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private bool _orderDirty;
    private long _nextSequence;
    private UIControl? _captured;
    private UIControl? _hovered;
    private UIControl? _passOn;
    private bool _pressAgain;

    /// <summary>Creates the system for <paramref name="scene"/>; use <see cref="Of"/> to get the scene's one.</summary>
    public UIInputSystem(Scene scene)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        Focus = new FocusRing(scene, this);
    }

    /// <summary>The keyboard and gamepad focus over the steerable canvases' buttons.</summary>
    public FocusRing Focus { get; }

    /// <summary>The UI input system of <paramref name="scene"/>, added the first time.</summary>
    public static UIInputSystem Of(Scene scene) => scene.GetOrAddSystem(() => new UIInputSystem(scene));

    /// <summary>The enabled canvases, lowest sort order first (the order to draw them in).</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>The control under the resting pointer (no finger down), or the one the focus ring shows on; null when none.</summary>
    public UIControl? Hovered => _hovered is { IsDestroyed: false } h ? h : null;

    /// <summary>
    /// Whether the control under the resting pointer is looked for each frame and given its hover
    /// look (true by default). A run that draws nothing turns it off: the look is only ever drawn,
    /// and the search is most of a frame's work on a screen of buttons. Turned off, nothing is hovered.
    /// </summary>
    public bool TracksHover
    {
        get => _tracksHover;
        set
        {
            _tracksHover = value;
            if (!value && _hovered is { } old)
            {
                _hovered = null;
                if (!old.IsDestroyed)
                    old.SetHovered(false);
            }
        }
    }

    private bool _tracksHover = true;

    /// <summary>The control holding the finger; null when none does.</summary>
    public UIControl? CapturedControl => _captured;

    /// <summary>The control a press at <paramref name="screenPoint"/> (window pixels) would go to now; null when none.</summary>
    public UIControl? HitTest(Vector2 screenPoint)
    {
        SortIfNeeded();
        UIControl? fallback = null;
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            var found = Search(canvas.SceneObject, canvas.ScreenToCanvas(screenPoint), isRoot: true, ref fallback);
            if (found is not null)
                return found;
        }
        return fallback;
    }

    /// <summary>
    /// Hands the finger <paramref name="control"/> holds to whatever lies under it: on the next
    /// frame the control's hold is cancelled and, if the finger is still down, it lands as a fresh
    /// press. For a control that only covers the screen for a while (a fade): a finger put down on
    /// it goes on to what it covered once it is gone. Does nothing if the control holds no finger.
    /// </summary>
    public void PassOn(UIControl control)
    {
        if (control is not null && ReferenceEquals(_captured, control))
            _passOn = control;
    }

    /// <summary>
    /// Lets a finger that is down but held by no control land as a fresh press on the next frame,
    /// on whatever lies under it by then: for a screen that appears under a resting finger (a
    /// hold on the play field that starts the level also fires). Does nothing if a control holds
    /// the finger or it is lifted by then.
    /// </summary>
    public void PressAgain()
    {
        if (_captured is null)
            _pressAgain = true;
    }

    /// <summary>Routes this frame's finger: press, drag, release, or cancel of a control that can no longer hold it.</summary>
    public void BeforeFrame()
    {
        Route();
        if (_tracksHover)
            UpdateHover();
    }

    // What the pointer rests on, or the ring shows on, gets the hover look; a held finger shows its pressed look instead.
    private void UpdateHover()
    {
        var input = _scene.Input;
        UIControl? over = Focus.Shown;
        if (over is null && !input.FingerDown && _captured is null)
            over = HitTest(input.PointerPosition);
        if (!ReferenceEquals(over, _hovered))
            if (_hovered is { IsDestroyed: false } old)
                old.SetHovered(false);
        _hovered = over;
        // Set every frame: whether the look shows can change while it is hovered.
        over?.SetHovered(true);
    }

    private void Route()
    {
        var input = _scene.Input;
        Focus.Step();
        if (Focus.SwallowsFinger)
        {
            // Space or A pressed the focused button: that finger is not also a press under the pointer.
            if (_captured is not null)
                Cancel();
            return;
        }
        if (_passOn is { } passing)
        {
            _passOn = null;
            if (ReferenceEquals(_captured, passing))
            {
                Cancel();
                if (input.FingerDown)
                {
                    Press(input.PointerPosition);
                    return;
                }
            }
        }
        if (_pressAgain)
        {
            _pressAgain = false;
            if (_captured is null && input.FingerDown && !input.FingerPressed)
            {
                Press(input.PointerPosition);
                return;
            }
        }
        if (_captured is not null && !CanKeep(_captured))
            Cancel();

        if (input.FingerPressed)
        {
            if (_captured is not null)
                Cancel();
            Press(input.PointerPosition);
            return;
        }

        var held = _captured;
        if (held is null)
            return;
        var rect = held.SceneObject.GetComponent<UIRect>();
        var canvas = rect?.Canvas;
        if (canvas is null)
        {
            Cancel();
            return;
        }
        var canvasPoint = canvas.ScreenToCanvas(input.PointerPosition);
        bool over = IsOver(held, canvasPoint);
        if (input.FingerDown)
        {
            Guard(held, "OnDrag", static (c, p, o) => c.PointerMove(p, o), canvasPoint, over);
        }
        else
        {
            _captured = null;
            Guard(held, "OnClick", static (c, p, o) => c.PointerUp(p, o), canvasPoint, over);
        }
    }

    /// <summary>Clicks <paramref name="button"/> for the focus ring (or the back key): any held press is cancelled first.</summary>
    internal void ClickFromFocus(Button button)
    {
        if (_captured is not null)
            Cancel();
        Guard(button, "OnClick", static (c, _, _) => ((Button)c).Click(), Vector2.Zero, false);
    }

    private void Press(Vector2 screenPoint)
    {
        var target = HitTest(screenPoint);
        if (target is null)
            return;
        _captured = target;
        var point = target.SceneObject.GetComponent<UIRect>()?.Canvas?.ScreenToCanvas(screenPoint) ?? Vector2.Zero;
        Guard(target, "OnPress", static (c, p, _) => c.PointerDown(p), point, false);
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        if (canvas.Sequence < 0)
            canvas.Sequence = _nextSequence++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderDirty() => _orderDirty = true;

    internal void ReleaseCapture(UIControl control)
    {
        if (ReferenceEquals(_captured, control))
            _captured = null;
    }

    private void Cancel()
    {
        var held = _captured;
        _captured = null;
        if (held is not null)
            Guard(held, "OnCancel", static (c, _, _) => c.PointerCancel(), Vector2.Zero, false);
    }

    private void Guard(UIControl control, string what, Action<UIControl, Vector2, bool> action, Vector2 point, bool over)
    {
        // A throwing listener is reported like a throwing hook, so one bad callback cannot stop the frame.
        try { action(control, point, over); }
        catch (Exception e) when (!_scene.RethrowHookExceptions) { _scene.ReportHookException(control, what, e); }
    }

    private static bool CanKeep(UIControl control)
    {
        if (control.IsDestroyed || !control.IsInteractableInHierarchy)
            return false;
        var canvas = control.SceneObject.GetComponent<UIRect>()?.Canvas;
        return canvas is not null && canvas.IsActiveAndEnabled;
    }

    private static UIControl? Search(SceneObject obj, Vector2 point, bool isRoot, ref UIControl? fallback)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
            return null;
        // One walk over the object's components: a nested canvas is searched on its own, a group
        // may hide the subtree, and the object's rect and whether it is a press surface.
        UIRect? rect = null;
        bool surface = false;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup g)
            {
                if (g.HidesFromPresses)
                    return null;
            }
            else if (c.IsDestroyed)
                continue;
            else if (c is Canvas)
            {
                if (!isRoot)
                    return null;
            }
            else if (c is UIRect r)
                rect ??= r;
            else if (!surface && c.IsActiveAndEnabled && (c is UIControl || c is Image { RaycastTarget: true }))
                surface = true;
        }

        var t = obj.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var found = Search(t.GetChild(i).SceneObject, point, isRoot: false, ref fallback);
            if (found is not null)
                return found;
        }

        if (!surface || rect is null || !rect.ContainsCanvasPoint(point))
            return null;
        var control = NearestControl(obj);
        if (control is null || !control.IsInteractableInHierarchy)
            return null;
        if (!control.IsFallbackTarget)
            return control;
        fallback ??= control;
        return null;
    }

    /// <summary>Whether the object's rect holds the point and the object is a press surface: a control itself or a raycast-target image (of <paramref name="owner"/>, when given).</summary>
    private static bool TakesPressesHere(SceneObject obj, Vector2 point, UIControl? owner)
    {
        var rect = obj.GetComponent<UIRect>();
        if (rect is null || rect.IsDestroyed)
            return false;
        bool surface = false;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count && !surface; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
                continue;
            if (c is UIControl control)
                surface = owner is null || ReferenceEquals(control, owner);
            else if (c is Image { RaycastTarget: true })
                surface = true;
        }
        return surface && rect.ContainsCanvasPoint(point);
    }

    private static UIControl? NearestControl(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UIControl c && !c.IsDestroyed && c.Enabled)
                    return c;
            if (o.GetComponent<Canvas>() is not null)
                return null;
        }
        return null;
    }

    /// <summary>Whether the finger is over the control's press surfaces: its own rect or a raycast-target image below it that no nearer control owns.</summary>
    private static bool IsOver(UIControl control, Vector2 point) => IsOverSubtree(control.SceneObject, control, point);

    private static bool IsOverSubtree(SceneObject obj, UIControl control, Vector2 point)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
            return false;
        if (!ReferenceEquals(obj, control.SceneObject) && NearestControl(obj) is { } nearer && !ReferenceEquals(nearer, control))
            return false;
        if (TakesPressesHere(obj, point, control))
            return true;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (IsOverSubtree(t.GetChild(i).SceneObject, control, point))
                return true;
        return false;
    }

    private void SortIfNeeded()
    {
        if (!_orderDirty)
            return;
        _orderDirty = false;
        _canvases.Sort(ByDrawOrder);
    }

    private static int CompareDrawOrder(Canvas a, Canvas b)
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
