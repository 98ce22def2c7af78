using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// An on/off control: a click (release over it) flips <see cref="IsOn"/>. Its
/// <see cref="Checkmark"/> object is active exactly while it is on.
/// </summary>
public sealed class Toggle : UIControl
{
    private bool _isOn;
    private SceneObject? _checkmark;

    /// <summary>Creates a toggle with its usual pressed shrink.</summary>
    public Toggle() => PressedScale = 0.95f;

    /// <summary>The state; setting a different one updates the checkmark and then runs <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The object shown while on; may be absent.</summary>
    public SceneObject? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            _checkmark?.SetActive(_isOn);
        }
    }

    /// <summary>Callbacks run with the new state after each change through <see cref="IsOn"/> or a click.</summary>
    public UIValueEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Sets the state and the checkmark without running the callbacks.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        _checkmark?.SetActive(value);
    }

    /// <summary>Takes the image on the same object as the target graphic when none was given.</summary>
    protected override void OnCreated() => TargetGraphic ??= GetComponent<Image>();

    private protected override void OnRelease(Vector2 canvasPoint, bool over)
    {
        if (over && IsActiveAndEnabled && Interactable)
            IsOn = !IsOn;
    }
}
