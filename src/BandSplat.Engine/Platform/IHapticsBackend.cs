namespace BandSplat.Engine;

/// <summary>A device that turns pulses into feel (a gamepad's rumble on desktop).</summary>
public interface IHapticsBackend
{
    /// <summary>Plays one pulse; must return at once and never throw.</summary>
    void Pulse(HapticKind kind);
}
