namespace BandSplat.Engine;

/// <summary>Which space a particle system keeps its live particles in.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were born when the system moves (splashes, trails).</summary>
    World,

    /// <summary>Particles ride along with the system's position and rotation (scale is ignored).</summary>
    Local,
}
