namespace BandSplat.Engine;

/// <summary>Receives every line written to a <see cref="Log"/>, on the thread that wrote it.</summary>
public interface ILogSink
{
    /// <summary>Takes one line; must not throw.</summary>
    void Write(LogEntry entry);
}
