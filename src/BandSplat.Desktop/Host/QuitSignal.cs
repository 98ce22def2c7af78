using System.Runtime.InteropServices;

namespace BandSplat.Desktop;

/// <summary>
/// Turns a stop signal (SIGTERM, SIGINT, SIGHUP) into a request the frame loop sees between two
/// frames, so the game stops as it does when its window closes: progress kept, store flushed.
/// Without it the runtime would end the process at once and lose what is not yet stored.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _requestedBy;

    /// <summary>Listens for the stop signals until disposed.</summary>
    public QuitSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // That signal does not exist here; the others still count.
            }
        }
    }

    /// <summary>Whether a stop was asked for.</summary>
    public bool Requested => Volatile.Read(ref _requestedBy) != 0;

    /// <summary>The signal that asked for the stop, for the log; null when none did.</summary>
    public string? SignalName => Volatile.Read(ref _requestedBy) switch
    {
        0 => null,
        var s => ((PosixSignal)s).ToString(),
    };

    /// <summary>Asks for a stop as a signal would (tests, and hosts that stop for their own reasons).</summary>
    public void Request(PosixSignal signal = PosixSignal.SIGTERM) => Interlocked.CompareExchange(ref _requestedBy, (int)signal, 0);

    public void Dispose()
    {
        foreach (var r in _registrations)
            r.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The loop stops at the end of its frame; the runtime must not end the process meanwhile.
        context.Cancel = true;
        Request(context.Signal);
    }
}
