namespace BandSplat.Game;

/// <summary>The camera's effects and the sound table: shake, flash, screen splats, the clip table and the developer's slow-motion key.</summary>
public sealed record EffectsParts
{
    public required CameraShake Shake { get; init; }
    public required ScreenFlash Flash { get; init; }
    public required BurstEffects Burst { get; init; }
    public required SplatterSystem Splatters { get; init; }
    public required LeaveSplatsOnCamera Splats { get; init; }
    public required AudioCollection Audio { get; init; }
    public TimeSlower? TimeSlower { get; init; }
}
