namespace BandSplat.Engine;

/// <summary>Base of every collider; a collider without a rigid body on its object is static.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}
