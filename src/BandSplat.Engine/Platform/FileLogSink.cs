namespace BandSplat.Engine;

/// <summary>
/// Appends lines to a log file that never grows past a cap: when the file reaches
/// <see cref="MaxBytes"/> it is moved to "&lt;name&gt;.1" (replacing the older one) and a new file starts.
/// Control characters in messages are escaped, so that every entry is one line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private StreamWriter? _writer;

    /// <summary>Size at which the file rolls over.</summary>
    public long MaxBytes { get; }

    /// <summary>Opens (or creates) the file for appending; failures, and anything but a regular file at the path, leave the sink silent.</summary>
    public FileLogSink(string path, long maxBytes = 256 * 1024)
    {
        _path = path;
        MaxBytes = maxBytes;
        Open();
    }

    private void Open()
    {
        // Opening a FIFO for writing blocks until someone reads it: only a regular file (or none) is opened.
        if (Posix.Available && Posix.TryStat(_path, out int type, out _, out _, out _) && type != Posix.TypeRegular)
        {
            _writer = null;
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        if (_writer is null)
            return;
        try
        {
            _writer.WriteLine($"[{TextWriterLogSink.LevelName(entry.Level)}] {LogText.Escape(entry.Message)}");
            if (_writer.BaseStream.Length >= MaxBytes)
                Roll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _writer = null;
        }
    }

    private void Roll()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(_path, _path + ".1", overwrite: true);
        Open();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
