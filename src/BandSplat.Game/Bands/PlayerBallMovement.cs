using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Rolls the ball with the on-screen joystick plus the "Horizontal" and "Vertical" axes every
/// physics step; stops pushing (and makes the ball heavy and draggy) when the level ends, and
/// puts it back into play a quarter of a second after each reset.
/// </summary>
public sealed class PlayerBallMovement : Component
{
    public required Joystick moveJoystick;
    public float movementForce;
    public RigidBody? ballRidgidbody;
    public bool canMove;
    public float defaultRidgidbodyDrag;
    public float defaultRidgidbodyMass;

    private readonly BusListeners _bus;

    public PlayerBallMovement() => _bus = new BusListeners()
        .Add(Events.LevelFailed, DisableMovement)
        .Add(Events.ObjectExploded, DisableMovement)
        .Add(Events.ResetGame, ResetPlayer);

    /// <summary>The push direction: joystick plus axes, vertical input along world z; not normalised, so each part can reach 2.</summary>
    public Vector3 input => new(
        Input.GetAxis("Horizontal") + moveJoystick.Horizontal,
        0f,
        Input.GetAxis("Vertical") + moveJoystick.Vertical);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame()
    {
        ballRidgidbody = GetComponent<RigidBody>();
        canMove = true;
        if (ballRidgidbody is not null)
        {
            defaultRidgidbodyDrag = ballRidgidbody.Drag;
            defaultRidgidbodyMass = ballRidgidbody.Mass;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (canMove)
            MoveBall(input);
    }

    internal void MoveBall(Vector3 _direction) => ballRidgidbody?.AddForce(_direction * movementForce);

    internal void DisableMovement()
    {
        canMove = false;
        if (ballRidgidbody is not null)
        {
            ballRidgidbody.Drag = 10f;
            ballRidgidbody.Mass = 10f;
        }
        Log.Info("Disabling Player Movement");
    }

    internal void ResetPlayer()
    {
        if (ballRidgidbody is not null)
        {
            ballRidgidbody.IsKinematic = true;
            ballRidgidbody.Velocity = Vector3.Zero;
            ballRidgidbody.Drag = defaultRidgidbodyDrag;
            ballRidgidbody.Mass = defaultRidgidbodyMass;
        }
        StartRoutine(ResetPlayerKinematic());
        moveJoystick.Reset();
    }

    internal IEnumerator ResetPlayerKinematic()
    {
        yield return Wait.Seconds(0.25f);
        if (ballRidgidbody is not null)
            ballRidgidbody.IsKinematic = false;
        canMove = true;
    }
}
