namespace BandSplat.Engine;

/// <summary>Where and in which directions particles are born.</summary>
public enum ParticleShape
{
    /// <summary>Any direction, from the centre.</summary>
    Sphere,

    /// <summary>Within <c>SpreadAngle</c> of the system's forward (+z) axis.</summary>
    Cone,

    /// <summary>Any direction in the upper half (+y).</summary>
    Hemisphere,
}
