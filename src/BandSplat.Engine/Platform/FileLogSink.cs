namespace BandSplat.Engine;

/// <summary>
/// Appends lines to a log file that never grows past a cap: when the file reaches
/// <see cref="MaxBytes"/> it is moved to "&lt;name&gt;.1" (replacing the older one) and a new file starts.
/// Control characters in messages are escaped, so that every entry is one line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    // Lines may come from two threads at once (the scene is built while the window opens).
    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    /// <summary>Size at which the file rolls over.</summary>
    public long MaxBytes { get; }

    /// <summary>
    /// Opens (or creates) the file for appending. A link, FIFO or device at the path is set aside
    /// unopened (<see cref="DataFolderFile"/>) and the first line written says so; a file that
    /// cannot be opened or written leaves the sink silent until a later line gets through.
    /// </summary>
    public FileLogSink(string path, long maxBytes = 256 * 1024)
    {
        _path = path;
        MaxBytes = maxBytes;
        Open();
    }

    private string? _setAside;

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var stream = DataFolderFile.OpenAppend(_path, out _, out string? setAside);
            _setAside ??= setAside;
            _writer = stream is null ? null : new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        lock (_gate)
            WriteLocked(entry);
    }

    private void WriteLocked(LogEntry entry)
    {
        // A line that failed closed the file: each later line tries again.
        if (_writer is null)
            Open();
        if (_writer is null)
            return;
        try
        {
            if (_setAside is { } aside)
            {
                _setAside = null;
                _writer.WriteLine($"[{TextWriterLogSink.LevelName(LogLevel.Warning)}] log: {LogText.Escape(aside)}");
            }
            _writer.WriteLine($"[{TextWriterLogSink.LevelName(entry.Level)}] {LogText.Escape(entry.Message)}");
            if (_writer.BaseStream.Length >= MaxBytes)
                Roll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Close();
        }
    }

    private void Roll()
    {
        Close();
        File.Move(_path, _path + ".1", overwrite: true);
        Open();
    }

    // The stream is unbuffered and the writer flushes each line, so a failed line leaves at most
    // that line in the writer: closing drops it rather than failing again.
    private void Close()
    {
        var writer = _writer;
        _writer = null;
        if (writer is null)
            return;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The writer closes its stream even when its last flush fails.
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
            Close();
    }
}
