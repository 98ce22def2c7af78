namespace BandSplat.Engine;

/// <summary>A constant velocity added to every particle of a system while enabled (world units per second).</summary>
public sealed class VelocityOverLifetimeModule
{
    /// <summary>Whether the module acts.</summary>
    public bool Enabled { get; set; }

    /// <summary>Added velocity along x.</summary>
    public float X { get; set; }

    /// <summary>Added velocity along y.</summary>
    public float Y { get; set; }

    /// <summary>Added velocity along z.</summary>
    public float Z { get; set; }
}
