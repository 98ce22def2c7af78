using System.Numerics;

namespace BandSplat.Engine;

/// <summary>One live particle, as the renderer reads it.</summary>
public struct Particle
{
    /// <summary>World (or system-local, see the system's space) position.</summary>
    public Vector3 Position;

    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Size at birth, in world units.</summary>
    public float StartSize;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>Current size after the size-over-life curve.</summary>
    public float Size;

    /// <summary>Current colour after the colour-over-life blend.</summary>
    public Color Color;
}
