using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The overlay of a won level: its canvas, the two win words, and what it shows over the level-complete card.</summary>
public sealed record CelebrationParts
{
    public required SceneObject Canvas { get; init; }
    /// <summary>"GOAL!", played by a ball level's goal; "YOU WIN!" is <see cref="GameplayParts.WinWord"/>, on this canvas too.</summary>
    public required ClipPlayer GoalWord { get; init; }
    public required WinCelebration Celebration { get; init; }
    public required Confetti Confetti { get; init; }
    public required SceneObject Counter { get; init; }
    public required TextLabel CounterText { get; init; }
}
