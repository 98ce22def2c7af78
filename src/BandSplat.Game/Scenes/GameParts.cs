namespace BandSplat.Game;

/// <summary>The built game: the shared scene, one rig per control scheme, and the bot when asked for.</summary>
public sealed record GameParts
{
    public required PlayParts Play { get; init; }
    public required TapRig Tap { get; init; }
    public required ChargeRig Charge { get; init; }
    public required BallRig Ball { get; init; }
    public AutoplayBot? Bot { get; init; }
}
