using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A soft dark disc on the floor under a rolling object, so it reads as resting on the board:
/// it follows the object over the floor (in the floor's frame) and fades and shrinks as the
/// object rises off it or drops below it, until it is not drawn at all.
/// </summary>
public sealed class BlobShadow : Component
{
    public required Transform target;
    /// <summary>The floor's height in the shadow's parent frame.</summary>
    public float floorHeight;
    /// <summary>The object's resting height above the floor, where the shadow is full.</summary>
    public float restHeight;
    /// <summary>The height above rest at which the shadow is gone.</summary>
    public float fadeHeight = 0.25f;

    private MeshRenderer? _look;

    /// <summary>Whether the shadow is drawn now.</summary>
    public bool IsShown => _look is { Enabled: true };

    protected override void OnCreated() => _look = GetComponent<MeshRenderer>();

    protected override void OnUpdate()
    {
        var parent = Transform.Parent;
        var local = parent is null ? target.Position : parent.InverseTransformPoint(target.Position);
        float above = local.Y - floorHeight - restHeight;
        float strength = Math.Clamp(1f - MathF.Abs(above) / MathF.Max(fadeHeight, 1e-3f), 0f, 1f);
        // Off the board the shadow is not drawn; it never shrinks to nothing, which would leave no frame to place it by.
        if (_look is not null && _look.Enabled != strength > 0f)
            _look.Enabled = strength > 0f;
        if (strength <= 0f)
            return;
        Transform.LocalPosition = new Vector3(local.X, floorHeight + 0.002f, local.Z);
        float size = 0.6f + 0.4f * strength;
        Transform.LocalScale = new Vector3(size, 1f, size);
    }
}
