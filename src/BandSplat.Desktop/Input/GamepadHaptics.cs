using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// Turns haptic pulses into rumble on the first gamepad: through SDL3 when it started, else
/// through raylib. raylib's GLFW desktop build (the one bundled) does not implement vibration and
/// only logs that it cannot; once it has said so, that path drops pulses without asking again.
/// </summary>
internal sealed class GamepadHaptics(SdlGamepads? sdl = null) : IHapticsBackend
{
    private const int Gamepad = 0;

    /// <summary>True once raylib reported that this platform cannot rumble.</summary>
    public bool Unsupported => RaylibTrace.VibrationUnavailable;

    /// <inheritdoc />
    public void Pulse(HapticKind kind)
    {
        var (left, right, seconds) = Strength(kind);
        if (seconds <= 0f)
            return;
        if (sdl is not null && sdl.Rumble(Motor(left), Motor(right), (uint)MathF.Round(seconds * 1000f)))
            return;
        if (Unsupported || !Raylib.IsGamepadAvailable(Gamepad))
            return;
        Raylib.SetGamepadVibration(Gamepad, left, right, seconds);
    }

    /// <summary>A motor strength from 0 to 1 as SDL counts it, 0 to 65535.</summary>
    public static ushort Motor(float strength) => (ushort)Math.Clamp((int)MathF.Round(strength * 65535f), 0, 65535);

    /// <summary>Motor strengths (low-frequency left, high-frequency right, 0 to 1) and duration in seconds for a pulse kind; every kind but none feels different.</summary>
    public static (float Left, float Right, float Seconds) Strength(HapticKind kind) => kind switch
    {
        HapticKind.Selection => (0f, 0.25f, 0.03f),
        HapticKind.LightImpact => (0.1f, 0.35f, 0.05f),
        HapticKind.SoftImpact => (0.3f, 0.15f, 0.07f),
        HapticKind.MediumImpact => (0.45f, 0.45f, 0.08f),
        HapticKind.RigidImpact => (0.3f, 0.8f, 0.06f),
        HapticKind.HeavyImpact => (0.9f, 0.6f, 0.12f),
        HapticKind.Success => (0.35f, 0.5f, 0.15f),
        HapticKind.Warning => (0.6f, 0.3f, 0.2f),
        HapticKind.Failure => (0.9f, 0.4f, 0.3f),
        _ => (0f, 0f, 0f),
    };
}
