using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Keeps its object (the camera or its rig) a world offset away from a target, gliding there
/// every physics step and always facing the target. Play follows the default target; the burst
/// (or the goal) switches to the level-complete set; a reset goes back to the defaults.
/// </summary>
public sealed class CameraFollowTarget : Component
{
    /// <summary>The CameraFollowTarget of the current scene.</summary>
    public static CameraFollowTarget? instance => SingleInstance.Get<CameraFollowTarget>();

    public Transform? target;
    public Vector3 offset;
    public float smoothSpeed;
    public Transform? defaultTarget;
    public Vector3 defaultOffset;
    public float defaultSmoothSpeed = 0.125f;
    public Transform? levelCompleteTarget;
    public Vector3 levelCompleteOffset;
    public float levelCompleteSmoothSpeed = 0.125f;
    public Camera? cam;

    private readonly BusListeners _bus;

    public CameraFollowTarget() => _bus = new BusListeners()
        .Add(Events.ResetGame, ResetCameraToDefaults)
        .Add(Events.ObjectExploded, SetLevelCompleteValues);

    protected override void OnCreated() => SingleInstance.Register(this, nameof(CameraFollowTarget));

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame() => ResetCameraToDefaults();

    protected override void OnPhysicsStep() => TrackTarget();

    /// <summary>Follows <paramref name="_newTarget"/> with the current offset and speed.</summary>
    public void ChangeTrackingTarget(Transform? _newTarget) => target = _newTarget;

    /// <summary>Follows <paramref name="_newTarget"/> at <paramref name="_newOffset"/>, with the current speed.</summary>
    public void ChangeTrackingTarget(Transform? _newTarget, Vector3 _newOffset)
    {
        target = _newTarget;
        offset = _newOffset;
    }

    /// <summary>Switches to the level-complete offset and speed, and to its target when one is set.</summary>
    public void SetLevelCompleteValues()
    {
        if (levelCompleteTarget is not null)
            target = levelCompleteTarget;
        offset = levelCompleteOffset;
        smoothSpeed = levelCompleteSmoothSpeed;
    }

    /// <summary>Back to the default target, offset and speed.</summary>
    public void ResetCameraToDefaults()
    {
        target = defaultTarget;
        offset = defaultOffset;
        smoothSpeed = defaultSmoothSpeed;
    }

    internal void TrackTarget()
    {
        if (target is null || target.SceneObject.IsDestroyed)
            return;
        var focus = target.Position;
        var goal = focus + offset;
        var from = Transform.Position;
        var next = Vector3.Lerp(from, goal, Math.Clamp(smoothSpeed * Time.DeltaTime, 0f, 1f));
        // Turned from where it stands now, before the move.
        if (focus != from)
            Transform.LookAt(focus, Vector3.UnitY);
        Transform.Position = next;
    }
}
