using System.Numerics;

namespace BandSplat.Game;

/// <summary>The tuning of the ball scheme; the defaults are what the game ships with.</summary>
public sealed record BallRigOptions
{
    /// <summary>Push per unit of input, newtons on a 1 kg ball.</summary>
    public float MovementForce { get; init; } = 1.6f;

    /// <summary>The ball's linear drag per second: with the push, its top speed.</summary>
    public float BallDrag { get; init; } = 1.4f;

    /// <summary>Idle seconds before the prompt shows.</summary>
    public float InactiveTimeUntilPrompt { get; init; } = 4f;

    /// <summary>The follow camera's place from the ball during play, and its glide speed.</summary>
    public Vector3 FollowOffset { get; init; } = new(0f, 0.95f, -0.8f);
    public float FollowSpeed { get; init; } = 4f;

    /// <summary>The follow camera's place from the goal once it is reached, and its glide speed.</summary>
    public Vector3 GoalOffset { get; init; } = new(0f, 0.55f, -0.55f);
    public float GoalSpeed { get; init; } = 2f;
}
