using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A block of a ball board that slides from <see cref="from"/> to <see cref="to"/> (its parent's
/// frame) and back, <see cref="seconds"/> each way, on a kinematic body driven by its velocity, so
/// the ball is pushed rather than passed through. Every reset puts it back at its start.
/// </summary>
public sealed class SlidingObstacle : Component
{
    public Vector3 from;
    public Vector3 to;
    public float seconds = 2f;

    private readonly BusListeners _bus;
    private RigidBody? _body;
    private float _time;

    public SlidingObstacle() => _bus = new BusListeners().Add(Events.ResetGame, ResetToStart);

    protected override void OnEnabled()
    {
        _bus.StartListening();
        ResetToStart();
    }

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame() => _body = GetComponent<RigidBody>();

    /// <summary>Where the block should be <paramref name="_time"/> seconds after a reset, parent's frame.</summary>
    public Vector3 PlaceAt(float _time)
    {
        float k = seconds > 0f ? PerfectTimingBar.PingPong(_time / seconds, 1f) : 0f;
        float eased = k * k * (3f - 2f * k);
        return Vector3.Lerp(from, to, eased);
    }

    protected override void OnPhysicsStep()
    {
        _body ??= GetComponent<RigidBody>();
        if (_body is null)
            return;
        float dt = Time.FixedDeltaTime;
        _time += dt;
        var parent = Transform.Parent;
        var wanted = parent is null ? PlaceAt(_time) : parent.TransformPoint(PlaceAt(_time));
        _body.Velocity = (wanted - Transform.Position) / dt;
    }

    internal void ResetToStart()
    {
        _time = 0f;
        Transform.LocalPosition = from;
        if (_body is not null)
            _body.Velocity = Vector3.Zero;
    }
}
