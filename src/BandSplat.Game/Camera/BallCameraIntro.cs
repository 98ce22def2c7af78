using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The opening of a ball level: the camera first stands high over the board, showing the whole
/// tray with the ball and the goal, holds there for a moment, then glides smoothly down to the
/// place the follow camera keeps behind the ball and hands over to it.
/// </summary>
public sealed class BallCameraIntro : Component
{
    public required CameraFollowTarget follow;
    /// <summary>The board, whose centre the overview looks at.</summary>
    public required Transform board;
    /// <summary>Where the overview stands, from the board's centre (world).</summary>
    public Vector3 overviewOffset = new(0f, 2.1f, -1.25f);
    public float holdSeconds = 1f;
    public float glideSeconds = 0.9f;

    private readonly BusListeners _bus;
    private Routine? _intro;

    public BallCameraIntro() => _bus = new BusListeners().Add(Events.StartGame, Begin);

    /// <summary>Whether the opening is still running (the follow camera waits).</summary>
    public bool IsRunning => _intro is { IsDone: false };

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled()
    {
        _bus.StopListening();
        if (_intro is { IsDone: false })
            StopRoutine(_intro);
        _intro = null;
        follow.Enabled = true;
    }

    /// <summary>Stands the camera over the board and starts the opening.</summary>
    public void Begin()
    {
        if (_intro is { IsDone: false })
            StopRoutine(_intro);
        _intro = StartRoutine(Intro());
    }

    private IEnumerator Intro()
    {
        follow.Enabled = false;
        var centre = board.Position;
        var overview = centre + overviewOffset;
        Transform.Position = overview;
        Transform.LookAt(centre, Vector3.UnitY);
        yield return Wait.Seconds(holdSeconds);
        float t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + Time.DeltaTime / MathF.Max(glideSeconds, 0.01f));
            float e = t * t * (3f - 2f * t);
            var target = follow.target ?? follow.defaultTarget;
            var focus = target?.Position ?? centre;
            var place = focus + follow.offset;
            Transform.Position = Vector3.Lerp(overview, place, e);
            Transform.LookAt(Vector3.Lerp(centre, focus, e), Vector3.UnitY);
            yield return null;
        }
        follow.Enabled = true;
    }
}
