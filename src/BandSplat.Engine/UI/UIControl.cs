using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// Base of the UI elements that take presses (buttons, toggles, sliders, joysticks). The scene's
/// <see cref="UIInputSystem"/> gives a press to one control, which then holds the finger until
/// it is lifted. While the finger is down on it and over it the control shows its pressed look:
/// its target graphic tinted by <see cref="PressedTint"/> and its rect drawn at <see cref="PressedScale"/>.
/// </summary>
public abstract class UIControl : Component
{
    private UIGraphic? _targetGraphic;
    private bool _lookShown;
    private bool _hoverShown;

    /// <summary>Whether the control reacts to presses; a non-interactable control lets presses through to what lies under it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted while pressed; may be absent.</summary>
    public UIGraphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (ReferenceEquals(_targetGraphic, value))
                return;
            bool shown = _lookShown;
            bool hover = _hoverShown;
            ShowLook(false);
            ShowHover(false);
            _targetGraphic = value;
            ShowHover(hover);
            ShowLook(shown);
        }
    }

    /// <summary>Colour multiplier of the target graphic while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Drawn scale of the control's rect while pressed (not used for hit testing); 1 means no change.</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>Colour multiplier of the target graphic while the pointer rests on it (or the focus ring does); white for no hover look.</summary>
    public Color HoverTint { get; set; } = Color.White;

    /// <summary>Drawn scale of the control's rect while hovered; 1 means no change.</summary>
    public float HoverScale { get; set; } = 1f;

    /// <summary>Whether the pointer rests on it with no finger down, or the focus ring shows on it; set by the UI input each frame.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Whether the hover look shows while hovered (a button whose press would do nothing shows none).</summary>
    private protected virtual bool ShowsHover => true;

    /// <summary>True from the press on this control until the finger is lifted or the press is cancelled.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Held, with the finger currently over the control.</summary>
    public bool IsPressed => IsHeld && _lookShown;

    /// <summary>Whether a press may land on it now: active and enabled, interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractableInHierarchy => IsActiveAndEnabled && Interactable && CanvasGroup.InteractableAt(SceneObject);

    /// <summary>A control that takes a press only when no other control is under the finger (the joystick area).</summary>
    internal virtual bool IsFallbackTarget => false;

    internal void PointerDown(Vector2 canvasPoint)
    {
        IsHeld = true;
        ShowLook(true);
        OnPress(canvasPoint);
    }

    internal void PointerMove(Vector2 canvasPoint, bool over)
    {
        ShowLook(over);
        OnDrag(canvasPoint, over);
    }

    internal void PointerUp(Vector2 canvasPoint, bool over)
    {
        IsHeld = false;
        ShowLook(false);
        OnRelease(canvasPoint, over);
    }

    internal void PointerCancel()
    {
        if (!IsHeld)
            return;
        IsHeld = false;
        ShowLook(false);
        OnCancel();
    }

    /// <summary>The finger went down on the control.</summary>
    private protected virtual void OnPress(Vector2 canvasPoint) { }

    /// <summary>Every frame the finger stays down after the press.</summary>
    private protected virtual void OnDrag(Vector2 canvasPoint, bool over) { }

    /// <summary>The finger was lifted; <paramref name="over"/> says whether over this control.</summary>
    private protected virtual void OnRelease(Vector2 canvasPoint, bool over) { }

    /// <summary>The press ended without a release (the control was disabled, hidden or made non-interactable).</summary>
    private protected virtual void OnCancel() { }

    /// <summary>Lets go of a held press at once, as a cancel.</summary>
    private protected void EndPress()
    {
        if (!IsHeld)
            return;
        SceneObject.Scene?.GetSystem<UIInputSystem>()?.ReleaseCapture(this);
        PointerCancel();
    }

    /// <summary>A held press is cancelled when the control stops being active and enabled.</summary>
    protected override void OnDisabled() => EndPress();

    internal void SetHovered(bool hovered)
    {
        IsHovered = hovered;
        ShowHover(hovered && ShowsHover);
    }

    private void ShowHover(bool shown)
    {
        if (_hoverShown == shown)
            return;
        _hoverShown = shown;
        // The pressed look, while it shows, stays on top.
        if (_lookShown)
            return;
        if (_targetGraphic is not null)
            _targetGraphic.PressTint = shown ? HoverTint : Color.White;
        var rect = SceneObject.GetComponent<UIRect>();
        if (rect is not null)
            rect.VisualScale = shown ? HoverScale : 1f;
    }

    private void ShowLook(bool shown)
    {
        if (_lookShown == shown)
            return;
        _lookShown = shown;
        if (_targetGraphic is not null)
            _targetGraphic.PressTint = shown ? PressedTint : _hoverShown ? HoverTint : Color.White;
        var rect = SceneObject.GetComponent<UIRect>();
        if (rect is not null)
            rect.VisualScale = shown ? PressedScale : _hoverShown ? HoverScale : 1f;
    }
}
