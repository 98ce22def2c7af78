using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Makes a newly bought room item pop into place: it grows from nothing, overshoots a little and settles.</summary>
public sealed class UpgradePop : Component
{
    /// <summary>Seconds the pop takes.</summary>
    public float duration = 0.45f;

    private Vector3 _finalScale;
    private float _elapsed;

    protected override void OnCreated()
    {
        _finalScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        float t = duration > 0f ? Math.Clamp(_elapsed / duration, 0f, 1f) : 1f;
        Transform.LocalScale = _finalScale * Ease.Evaluate(Easing.OutBack, t);
        if (t >= 1f)
        {
            Transform.LocalScale = _finalScale;
            Enabled = false;
        }
    }
}
