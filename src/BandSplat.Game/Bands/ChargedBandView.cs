using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Shows the charge-and-release controller's band: pulled back and stretched further the longer
/// it charges, then flung at the fruit on release, shrinking as it flies, and gone when it lands.
/// </summary>
public sealed class ChargedBandView : Component
{
    public required PlayerRubberBandController controller;
    /// <summary>The band's object; its position at the start is where it rests.</summary>
    public required SceneObject band;
    /// <summary>Where a flung band lands, world.</summary>
    public Vector3 target;
    /// <summary>Seconds of charging to the full stretch.</summary>
    public float fullStretchSeconds = 0.6f;
    public float flightSeconds = 0.14f;
    /// <summary>How far back, towards the camera, the band is pulled at full stretch.</summary>
    public float pullBack = 0.16f;

    private Vector3 _rest;
    private Vector3 _flightFrom;
    private Vector3 _flightTo;
    private bool _weak;
    private float _charge;
    private float _flight = -1f;
    private bool _wasPressed;

    /// <summary>How far the band is stretched, 0 to 1.</summary>
    public float stretch => Math.Clamp(_charge / fullStretchSeconds, 0f, 1f);

    /// <summary>Whether a released band is on its way to the fruit.</summary>
    public bool flying => _flight >= 0f;

    protected override void OnFirstFrame() => _rest = band.Transform.Position;

    protected override void OnUpdate()
    {
        bool pressed = controller.isPressed && controller.canFire;
        var t = band.Transform;
        if (pressed)
        {
            if (!_wasPressed)
            {
                _charge = 0f;
                _flight = -1f;
                band.SetActive(true);
            }
            _charge += Time.DeltaTime;
            float s = stretch;
            // Eased, so the last of the pull is the hardest.
            float pull = 1f - (1f - s) * (1f - s);
            t.Position = _rest + new Vector3(0f, -0.02f * pull, -pullBack * pull);
            t.LocalScale = new Vector3(1f - 0.25f * pull, 1f, 1f + 1.2f * pull);
        }
        else if (_wasPressed)
        {
            _flight = 0f;
            _flightFrom = t.Position;
            // A weak band drops onto the table well short of the fruit.
            _weak = controller.lastRelease == ChargeRelease.Weak;
            _flightTo = _weak ? Vector3.Lerp(_rest, target, 0.4f) + new Vector3(0f, -0.12f, 0f) : target;
        }

        if (_flight >= 0f)
        {
            _flight += Time.DeltaTime;
            float seconds = _weak ? flightSeconds * 2.5f : flightSeconds;
            float k = Math.Clamp(_flight / seconds, 0f, 1f);
            t.Position = Vector3.Lerp(_flightFrom, _flightTo, k);
            if (_weak)
                t.Position += new Vector3(0f, 0.06f * MathF.Sin(k * MathF.PI), 0f);
            float z = 1f + 1.2f * stretch * (1f - k);
            t.LocalScale = new Vector3(1f - 0.4f * k, 1f, z * (1f - 0.5f * k));
            if (k >= 1f)
            {
                _flight = -1f;
                _charge = 0f;
                band.SetActive(false);
                t.Position = _rest;
            }
        }
        _wasPressed = pressed;
    }
}
