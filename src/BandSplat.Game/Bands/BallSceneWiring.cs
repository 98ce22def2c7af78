using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Connects the ball to its board and level: every reset puts the ball back on its start (the
/// ball's own reset keeps its place, which would leave a fallen ball under the board) and a ball
/// that leaves the board ends the attempt as lost, off the tray.
/// </summary>
public sealed class BallSceneWiring : Component
{
    public required PlayerBallMovement movement;
    public required Transform board;
    public required Canvas gameplayCanvas;
    /// <summary>The ball's start, board frame.</summary>
    public Vector3 startPosition;
    /// <summary>A route round the obstacles to the goal, board frame, for whoever wants to follow it.</summary>
    public Vector3[] route = [];
    /// <summary>The attempt a fall off the board ends.</summary>
    public required LevelAttempt attempt;

    private readonly BusListeners _bus;
    private bool _ended;

    public BallSceneWiring() => _bus = new BusListeners()
        .Add(Events.ResetGame, ResetBall)
        .Add(Events.ObjectExploded, LevelEnded)
        .Add(Events.LevelFailed, LevelEnded);

    /// <summary>Whether the ball is on screen and can be rolled.</summary>
    public bool inPlay => gameplayCanvas.Enabled && !_ended && movement.canMove && movement.IsActiveAndEnabled;

    /// <summary>The ball's place on the board, board frame.</summary>
    public Vector3 ballOnBoard => board.InverseTransformPoint(movement.Transform.Position);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnPhysicsStep()
    {
        if (_ended || !movement.canMove || !movement.IsActiveAndEnabled)
            return;
        if (BoardArt.IsOffBoard(ballOnBoard))
        {
            Log.Info("The ball fell off the board.");
            attempt.Lose(AttemptEnd.OffTheTray);
            EventManager.TriggerEvent(Events.ObjectExploded);
        }
    }

    internal void ResetBall()
    {
        _ended = false;
        var ball = movement.Transform;
        ball.Position = board.TransformPoint(startPosition);
        ball.Rotation = Quaternion.Identity;
        if (movement.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void LevelEnded() => _ended = true;
}
