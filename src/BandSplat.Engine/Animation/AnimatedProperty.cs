namespace BandSplat.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (keys: Vector3).</summary>
    LocalPosition,

    /// <summary>The transform's local rotation, keyed as Euler degrees (z, then x, then y) and interpolated per angle, so 0 to 720 turns twice.</summary>
    LocalEulerAngles,

    /// <summary>The transform's local scale (keys: Vector3).</summary>
    LocalScale,

    /// <summary>The whole colour of the first <see cref="IColorTarget"/> on the target.</summary>
    Color,

    /// <summary>Only the alpha of the first <see cref="IColorTarget"/> on the target (keys: float).</summary>
    Alpha,

    /// <summary>The target object's active flag; steps from key to key, never blends.</summary>
    Active,
}
