namespace BandSplat.Engine;

/// <summary>How a collider currently takes part in the physics world.</summary>
internal enum ColliderMode
{
    /// <summary>Not in the world.</summary>
    None,

    /// <summary>On a static Jitter body of its own, placed from the object's transform.</summary>
    Static,

    /// <summary>Shapes on the Jitter body of the object's <see cref="RigidBody"/>.</summary>
    Attached,

    /// <summary>Kept out of the Jitter world; overlaps are queried every step.</summary>
    Trigger,
}
