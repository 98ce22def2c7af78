using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A control that runs <see cref="OnClick"/> when a finger that went down on it is lifted over
/// it, as on a phone: sliding off before lifting cancels the click. The target graphic is the
/// image on the same object unless one is given; pressed, it darkens and the button shrinks a little.
/// </summary>
public sealed class Button : UIControl
{
    /// <summary>Creates a button with its usual pressed shrink.</summary>
    public Button()
    {
        PressedScale = 0.95f;
        HoverTint = new Color(1.12f, 1.12f, 1.12f, 1f);
        HoverScale = 1.03f;
    }

    /// <summary>No hover look on a surface that only catches presses, nor where a press would do nothing.</summary>
    private protected override bool ShowsHover => Focusable && !PressDoesNothing;

    /// <summary>
    /// Set while a press would change nothing (a purchase the balance cannot pay, a video not
    /// ready yet): the button still takes the press, but its look says so beforehand (no hover
    /// look, the arrow cursor) next to the reason its own labels give.
    /// </summary>
    public bool PressDoesNothing { get; set; }

    /// <summary>Whether the focus ring stops on it; off for surfaces that only catch presses (a card's back, a dim behind a popup).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The screen's main button, where the focus ring starts (Play, Continue, Retry, Resume, Close).</summary>
    public bool IsMainButton { get; set; }

    /// <summary>The button the back key (Escape, Backspace, gamepad B) presses while it can be reached.</summary>
    public bool IsBackButton { get; set; }

    /// <summary>The callbacks a click runs, in order.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Runs <see cref="OnClick"/> as a click would, if the button is active, enabled and interactable; returns whether it ran.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable)
            return false;
        OnClick.Invoke();
        return true;
    }

    /// <summary>Takes the image on the same object as the target graphic when none was given.</summary>
    protected override void OnCreated() => TargetGraphic ??= GetComponent<Image>();

    private protected override void OnRelease(Vector2 canvasPoint, bool over)
    {
        if (over)
            Click();
    }
}
