namespace BandSplat.Game;

/// <summary>
/// What the local ad player does instead of playing a video, so every order in which a real
/// service may report a video's outcome can be exercised. <see cref="Off"/> plays the sample ad.
/// </summary>
public enum AdTestOutcome
{
    Off,
    RewardThenClose,
    CloseThenReward,
    CloseWithoutReward,
    RewardTwiceThenClose,
    ShowFailed,
    ShowFailedThenClose,
    NoneAvailable,
}
