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
            ShowLook(false);
            _targetGraphic = value;
            ShowLook(shown);
        }
    }

    /// <summary>Colour multiplier of the target graphic while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Drawn scale of the control's rect while pressed (not used for hit testing); 1 means no change.</summary>
    public float PressedScale { get; set; } = 1f;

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

    private void ShowLook(bool shown)
    {
        if (_lookShown == shown)
            return;
        _lookShown = shown;
        if (_targetGraphic is not null)
            _targetGraphic.PressTint = shown ? PressedTint : Color.White;
        var rect = SceneObject.GetComponent<UIRect>();
        if (rect is not null)
            rect.VisualScale = shown ? PressedScale : 1f;
    }
}
