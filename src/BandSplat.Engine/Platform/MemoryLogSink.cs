namespace BandSplat.Engine;

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>Every line received, oldest first.</summary>
    public List<LogEntry> Entries { get; } = new();

    /// <inheritdoc />
    public void Write(LogEntry entry) => Entries.Add(entry);

    /// <summary>Number of lines at <paramref name="level"/> whose text equals <paramref name="message"/>.</summary>
    public int Count(LogLevel level, string message)
    {
        int n = 0;
        foreach (var e in Entries)
            if (e.Level == level && e.Message == message)
                n++;
        return n;
    }

    /// <summary>Whether any line at <paramref name="level"/> contains <paramref name="fragment"/>.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var e in Entries)
            if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        return false;
    }
}
