namespace BandSplat.Engine;

/// <summary>Kinds of haptic pulse, in the order the haptics facility numbers them.</summary>
public enum HapticKind
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}
