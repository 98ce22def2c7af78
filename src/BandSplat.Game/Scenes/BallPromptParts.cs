using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The ball scheme's idle prompt on the gameplay screen.</summary>
public sealed record BallPromptParts
{
    /// <summary>Holds the prompt; shown only while the ball rig is active.</summary>
    public required SceneObject Root { get; init; }
    /// <summary>The prompt itself, faded through its canvas group.</summary>
    public required SceneObject Prompt { get; init; }
    public required CanvasGroup Group { get; init; }
}
