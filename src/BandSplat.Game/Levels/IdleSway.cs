using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Gentle idle motion of a room item while the hub shows: it rocks about its own base (a plant in
/// a draught, bunting on its string). Driven by game time, so a pause holds it; still while the
/// player asked for reduced motion. Allocates nothing per frame.
/// </summary>
public sealed class IdleSway : Component
{
    /// <summary>The largest lean either way, in degrees.</summary>
    public float amplitudeDegrees = 2.5f;

    /// <summary>Seconds for one sway there and back.</summary>
    public float period = 3.4f;

    /// <summary>The axis it leans about, in its parent's space.</summary>
    public Vector3 axis = Vector3.UnitZ;

    /// <summary>Where in its sway it starts, as a fraction of a period, so two items do not move as one.</summary>
    public float phase;

    private Quaternion _rest;
    private bool _restKnown;

    protected override void OnFirstFrame()
    {
        _rest = Transform.LocalRotation;
        _restKnown = true;
    }

    protected override void OnUpdate()
    {
        if (!_restKnown)
            return;
        if (GameManager.instance is { reduceMotion: true })
        {
            Transform.LocalRotation = _rest;
            return;
        }
        float turn = (float)(Time.TimeSinceStart / period) + phase;
        float angle = amplitudeDegrees * (MathF.PI / 180f) * MathF.Sin(turn * 2f * MathF.PI);
        Transform.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
