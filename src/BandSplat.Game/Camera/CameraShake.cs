using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A short shake of the camera it sits on. The offset is added just before drawing and taken away
/// right after, so the camera's own glide (which works on its position in the physics step) never
/// sees it. Runs in real time: the slow motion after a burst does not drag it out.
/// </summary>
public sealed class CameraShake : Component
{
    public float shakeSeconds = 0.28f;
    public float shakeDistance = 0.03f;

    private Vector3 _applied;

    /// <summary>True while a shake is running.</summary>
    public bool isShaking { get; private set; }

    private readonly BusListeners _bus;

    public CameraShake() => _bus = new BusListeners()
        .Add(Events.ResetGame, StopShake);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled()
    {
        _bus.StopListening();
        StopShake();
    }

    /// <summary>Starts a shake, replacing one still running.</summary>
    public void Shake()
    {
        RemoveOffset();
        StopAllRoutines();
        isShaking = true;
        StartRoutine(ShakeRoutine());
    }

    // A reset puts the camera back on its captured pose; the offset is then simply forgotten.
    private void StopShake()
    {
        StopAllRoutines();
        _applied = Vector3.Zero;
        isShaking = false;
    }

    private IEnumerator ShakeRoutine()
    {
        float t = 0f;
        while (t < shakeSeconds)
        {
            float fade = 1f - t / shakeSeconds;
            float amount = shakeDistance * fade * fade;
            // Two unrelated fast wobbles, so the shake does not read as a straight line.
            var local = new Vector3(MathF.Sin(t * 97f), MathF.Sin(t * 131f + 1.3f), 0f) * amount;
            _applied = Transform.TransformDirection(local);
            Transform.Position += _applied;
            yield return Wait.EndOfFrame;
            RemoveOffset();
            t += Time.UnscaledDeltaTime;
            yield return null;
        }
        isShaking = false;
    }

    private void RemoveOffset()
    {
        Transform.Position -= _applied;
        _applied = Vector3.Zero;
    }
}
