using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A floating on-screen joystick. Its own rect is the touch area: a press there (that no button
/// or other control takes) shows <see cref="Background"/> with its pivot at the finger, and the
/// handle then follows the finger up to <see cref="HandleRange"/> canvas units away. The
/// background is active exactly while such a finger is held. <see cref="Direction"/> is the
/// finger's offset from the press point over the range, in canvas axes (x right, y up), at most
/// 1 long, so each axis lies in [−1, 1]; zero when not touched.
/// </summary>
public sealed class Joystick : UIControl
{
    private SceneObject? _background;
    private UIRect? _handle;
    private Vector2 _origin;

    /// <summary>Shown while a finger is held on the area; hidden otherwise. May be absent.</summary>
    public SceneObject? Background
    {
        get => _background;
        set
        {
            _background = value;
            if (!IsHeld)
                _background?.SetActive(false);
        }
    }

    /// <summary>The knob; its anchored position is set to Direction × HandleRange, so anchor it at the background's centre. May be absent.</summary>
    public UIRect? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            if (_handle is not null)
                _handle.AnchoredPosition = Direction * HandleRange;
        }
    }

    /// <summary>How far, in canvas units, the finger must move from the press point for a full deflection; 100 at first.</summary>
    public float HandleRange { get; set; } = 100f;

    /// <summary>The deflection, each axis in [−1, 1] and at most 1 long; zero while not held.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>The x part of <see cref="Direction"/>.</summary>
    public float Horizontal => Direction.X;

    /// <summary>The y part of <see cref="Direction"/>.</summary>
    public float Vertical => Direction.Y;

    internal override bool IsFallbackTarget => true;

    /// <summary>
    /// Zeroes the direction, recentres the handle and hides the background. A finger still down
    /// is let go: the joystick ignores it until it is lifted and pressed again.
    /// </summary>
    public void Reset()
    {
        EndPress();
        Direction = Vector2.Zero;
        if (_handle is not null)
            _handle.AnchoredPosition = Vector2.Zero;
        _background?.SetActive(false);
    }

    /// <summary>Starts untouched, with the background hidden.</summary>
    protected override void OnEnabled() => Reset();

    private protected override void OnPress(Vector2 canvasPoint)
    {
        _origin = canvasPoint;
        if (_background is not null)
        {
            _background.SetActive(true);
            _background.GetComponent<UIRect>()?.MovePivotTo(canvasPoint);
        }
        Follow(canvasPoint);
    }

    private protected override void OnDrag(Vector2 canvasPoint, bool over) => Follow(canvasPoint);

    private protected override void OnRelease(Vector2 canvasPoint, bool over) => Reset();

    private protected override void OnCancel() => Reset();

    private void Follow(Vector2 canvasPoint)
    {
        var offset = canvasPoint - _origin;
        Vector2 direction;
        if (HandleRange > 0f)
            direction = offset / HandleRange;
        else
            direction = offset == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(offset);
        float length = direction.Length();
        if (length > 1f)
            direction /= length;
        Direction = direction;
        if (_handle is not null)
            _handle.AnchoredPosition = direction * HandleRange;
    }
}
