namespace BandSplat.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> change a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force acting over the next physics step: velocity changes by F / m × fixed step.</summary>
    Force,

    /// <summary>An instant kick: velocity changes by F / m at once.</summary>
    Impulse,
}
