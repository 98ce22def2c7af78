namespace BandSplat.Engine;

/// <summary>
/// The haptics facility: pulses of a kind, switched on or off as a whole. Every pulse asked for
/// while enabled is recorded (for tests) and passed to the backend, if any.
/// </summary>
public sealed class Haptics
{
    private readonly List<HapticKind> _pulses = new();

    /// <summary>Whether pulses are played; when false they are dropped and not recorded.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The device that plays pulses; null headless.</summary>
    public IHapticsBackend? Backend { get; set; }

    /// <summary>Pulses played since the last <see cref="ClearRecord"/>, oldest first.</summary>
    public IReadOnlyList<HapticKind> Pulses => _pulses;

    /// <summary>Plays a pulse of <paramref name="kind"/> if enabled; <see cref="HapticKind.None"/> plays nothing.</summary>
    public void Pulse(HapticKind kind)
    {
        if (!Enabled || kind == HapticKind.None)
            return;
        if (_pulses.Count < 4096)
            _pulses.Add(kind);
        Backend?.Pulse(kind);
    }

    /// <summary>Forgets the recorded pulses.</summary>
    public void ClearRecord() => _pulses.Clear();
}
