using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// Turns haptic pulses into rumble on the first gamepad. raylib's GLFW desktop build (the one
/// bundled) does not implement vibration and only logs that it cannot; once it has said so,
/// pulses are dropped without asking again.
/// </summary>
internal sealed class GamepadHaptics : IHapticsBackend
{
    private const int Gamepad = 0;

    /// <summary>True once raylib reported that this platform cannot rumble.</summary>
    public bool Unsupported => RaylibTrace.VibrationUnavailable;

    /// <inheritdoc />
    public void Pulse(HapticKind kind)
    {
        if (Unsupported || !Raylib.IsGamepadAvailable(Gamepad))
            return;
        var (left, right, seconds) = Strength(kind);
        if (seconds > 0f)
            Raylib.SetGamepadVibration(Gamepad, left, right, seconds);
    }

    /// <summary>Motor strengths (low-frequency left, high-frequency right, 0 to 1) and duration in seconds for a pulse kind.</summary>
    public static (float Left, float Right, float Seconds) Strength(HapticKind kind) => kind switch
    {
        HapticKind.Selection => (0f, 0.25f, 0.03f),
        HapticKind.LightImpact => (0.1f, 0.35f, 0.05f),
        HapticKind.SoftImpact => (0.3f, 0.15f, 0.08f),
        HapticKind.MediumImpact => (0.45f, 0.45f, 0.08f),
        HapticKind.RigidImpact => (0.3f, 0.8f, 0.06f),
        HapticKind.HeavyImpact => (0.9f, 0.6f, 0.12f),
        HapticKind.Success => (0.35f, 0.5f, 0.15f),
        HapticKind.Warning => (0.6f, 0.3f, 0.2f),
        HapticKind.Failure => (0.9f, 0.4f, 0.3f),
        _ => (0f, 0f, 0f),
    };
}
