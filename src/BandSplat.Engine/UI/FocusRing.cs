using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// Keyboard and gamepad steering of the menus: one focused button among those a press could
/// reach on the steerable canvases (a button counts when a press at its centre would go to it,
/// so a popup's dim hides everything under it). Arrows, the d-pad and the stick (the movement
/// axes) move it to the nearest button that way; Tab and Shift+Tab in reading order. It starts on
/// the screen's main button and goes back to it whenever the focused button can no longer be
/// reached (the screen changed). The ring shows after a key or pad input (the first only shows
/// it) and hides once the pointer moves; while it shows, Enter, Space and gamepad A press the
/// focused button. The back key presses the reachable back button, whether the ring shows or not.
/// Part of <see cref="UIInputSystem"/>, run first in its frame; allocates nothing per frame.
/// </summary>
public sealed class FocusRing
{
    /// <summary>How far an axis must lean to count as a step.</summary>
    public const float StepThreshold = 0.5f;

    /// <summary>Unscaled seconds an axis is held before the focus repeats its step, then between repeats.</summary>
    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.16f;

    private readonly Scene _scene;
    private readonly UIInputSystem _system;
    private readonly List<Button> _candidates = new();
    private readonly Comparison<Button> _readingOrder;
    private float _rowStep = 1f;
    private Button? _focused;
    private Vector2 _lastPointer;
    private bool _pointerKnown;
    private int _heldX, _heldY;
    private float _heldFor;
    private float _nextRepeat;
    private bool _swallowFinger;

    internal FocusRing(Scene scene, UIInputSystem system)
    {
        _scene = scene;
        _system = system;
        _readingOrder = CompareReadingOrder;
    }

    /// <summary>Whether the ring is to be drawn: key or pad input since the pointer last moved.</summary>
    public bool Visible { get; private set; }

    /// <summary>The focused button; null when no steerable screen has a button to focus (play).</summary>
    public Button? Focused => _focused is { IsDestroyed: false } f && IsReachable(f) ? f : null;

    /// <summary>The button the ring is drawn round this frame; null when hidden or nothing is focused.</summary>
    public Button? Shown => Visible ? Focused : null;

    /// <summary>Whether a finger that Space or gamepad A put down is being kept from the pointer's controls until it is lifted.</summary>
    internal bool SwallowsFinger => _swallowFinger;

    /// <summary>The buttons the ring can visit now, in reading order (top row first, left to right).</summary>
    public IReadOnlyList<Button> Candidates
    {
        get
        {
            Collect();
            return _candidates;
        }
    }

    /// <summary>Moves the focus to <paramref name="button"/> and shows the ring.</summary>
    public void Focus(Button button)
    {
        _focused = button;
        Visible = true;
    }

    /// <summary>Reads this frame's keys, axes and pointer: moves the focus, or presses the focused or the back button.</summary>
    internal void Step()
    {
        var input = _scene.Input;
        if (_swallowFinger && !input.FingerDown)
            _swallowFinger = false;

        if (_pointerKnown && input.PointerPosition != _lastPointer)
            Visible = false;
        _lastPointer = input.PointerPosition;
        _pointerKnown = true;

        int dx = AxisStep(input.GetAxis("Horizontal"), ref _heldX);
        int dy = AxisStep(input.GetAxis("Vertical"), ref _heldY);
        UpdateRepeat(ref dx, ref dy);
        bool next = input.GetKeyDown(KeyCode.Tab);
        bool previous = input.GetKeyDown(KeyCode.BackTab);
        bool enter = input.GetKeyDown(KeyCode.Enter);
        bool space = input.GetKeyDown(KeyCode.Space);
        bool steer = dx != 0 || dy != 0 || next || previous || enter;

        if (input.BackPressed && FindBackButton() is { } back)
        {
            input.ConsumeBack();
            Press(back, input);
            return;
        }

        if (!steer && !(space && Visible))
        {
            // Keep the focus on a button that can be reached; a changed screen starts on its main button.
            if (Visible && Focused is null)
                _focused = Collect() > 0 ? MainOrFirst() : null;
            return;
        }

        if (Collect() == 0)
        {
            _focused = null;
            return;
        }
        if (Focused is null)
        {
            // The first key after the pointer, or on a new screen, only shows where the focus is.
            bool wasVisible = Visible;
            _focused = MainOrFirst();
            Visible = true;
            if (!wasVisible || !(enter || space))
                return;
        }
        else if (!Visible)
        {
            Visible = true;
            return;
        }

        if (enter || space)
        {
            Press(_focused!, input);
            return;
        }
        if (next || previous)
        {
            int at = _candidates.IndexOf(_focused!);
            int count = _candidates.Count;
            _focused = _candidates[((at < 0 ? 0 : at) + (next ? 1 : -1) + count) % count];
            return;
        }
        // Arrows: the screen's y grows downwards, the vertical axis upwards.
        if (Nearest(_focused!, new Vector2(dx, -dy)) is { } toward)
            _focused = toward;
    }

    private void Press(Button button, InputState input)
    {
        _focused = button.Focusable ? button : _focused;
        // The finger Space or A put down this frame is the press: it must not also land under the pointer.
        if (input.FingerDown)
            _swallowFinger = true;
        _system.ClickFromFocus(button);
    }

    private int AxisStep(float value, ref int held)
    {
        int sign = value >= StepThreshold ? 1 : value <= -StepThreshold ? -1 : 0;
        if (sign == held)
            return 0;
        held = sign;
        return sign;
    }

    private void UpdateRepeat(ref int dx, ref int dy)
    {
        if (_heldX == 0 && _heldY == 0)
        {
            _heldFor = 0f;
            return;
        }
        if (dx != 0 || dy != 0)
        {
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            return;
        }
        _heldFor += _scene.Time.UnscaledDeltaTime;
        if (_heldFor < _nextRepeat)
            return;
        _nextRepeat += RepeatInterval;
        dx = _heldX;
        dy = _heldY;
    }

    private Button MainOrFirst()
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].IsMainButton)
                return _candidates[i];
        return _candidates[0];
    }

    private Button? FindBackButton()
    {
        // Back buttons need not take the ring (a dim behind a popup); any reachable one will do, top canvas first.
        var canvases = _system.CanvasesInDrawOrder;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.Steerable)
                continue;
            if (FindIn(canvas.SceneObject, isRoot: true, backOnly: true) is { } back)
                return back;
        }
        return null;
    }

    private int Collect()
    {
        _candidates.Clear();
        var canvases = _system.CanvasesInDrawOrder;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.Steerable)
                FindIn(canvas.SceneObject, isRoot: true, backOnly: false);
        }
        // Rows in steps of a twentieth of the window's height, so a row's buttons of different sizes stay one row.
        _rowStep = Math.Max(1f, _scene.Input.ScreenSize.Y / 20f);
        _candidates.Sort(_readingOrder);
        return _candidates.Count;
    }

    // Walks one canvas: with backOnly, returns the first reachable back button; otherwise adds every reachable focusable button.
    private Button? FindIn(SceneObject obj, bool isRoot, bool backOnly)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
            return null;
        if (!isRoot && obj.GetComponent<Canvas>() is not null)
            return null;
        if (obj.GetComponent<Button>() is { } button && (backOnly ? button.IsBackButton : button.Focusable) && IsReachable(button))
        {
            if (backOnly)
                return button;
            _candidates.Add(button);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindIn(t.GetChild(i).SceneObject, isRoot: false, backOnly) is { } found)
                return found;
        return null;
    }

    private bool IsReachable(Button button)
    {
        if (!button.IsInteractableInHierarchy || button.GetComponent<UIRect>() is not { } rect)
            return false;
        if (rect.Canvas is not { Steerable: true } canvas || !canvas.IsActiveAndEnabled)
            return false;
        return ReferenceEquals(_system.HitTest(rect.ScreenRect.Center), button);
    }

    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = from.GetComponent<UIRect>()!.ScreenRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (ReferenceEquals(c, from))
                continue;
            var offset = c.GetComponent<UIRect>()!.ScreenRect.Center - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
                continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            // Straight ahead wins over a nearer button far to the side.
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private int CompareReadingOrder(Button a, Button b)
    {
        var ra = a.GetComponent<UIRect>()!.ScreenRect;
        var rb = b.GetComponent<UIRect>()!.ScreenRect;
        int rowA = (int)MathF.Floor(ra.Center.Y / _rowStep);
        int rowB = (int)MathF.Floor(rb.Center.Y / _rowStep);
        if (rowA != rowB)
            return rowA.CompareTo(rowB);
        return ra.Center.X.CompareTo(rb.Center.X);
    }
}
