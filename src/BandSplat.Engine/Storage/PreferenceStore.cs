using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace BandSplat.Engine;

/// <summary>
/// Per-user key-value store of 32-bit integers and strings (booleans as 1/0), kept in one JSON
/// file or only in memory. Writes replace the file atomically and sync the folder, so a crash or
/// a power cut at any moment leaves either the previous or the new complete file; the previous
/// good file is kept as "&lt;name&gt;.bak". Only a regular file of at most <see cref="MaxFileBytes"/>
/// is read: one that cannot be read (malformed, too large, a FIFO or a device) is moved aside
/// unread, reported once, and the store starts from the backup, else from defaults. Not
/// thread-safe: use it from the game loop.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The largest preference file that is read or written.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const string TempMarker = ".tmp-";
    private const string UnreadableMarker = ".unreadable-";
    private const string BackupSuffix = ".bak";

    private static int s_instanceCounter;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _folder;
    private readonly string? _tempPath;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _sortedKeys = new();
    private readonly StoreFileSystem _files;

    // The file as it was loaded, kept so that it can be set aside when the game finds a value in
    // it that it cannot use; at most MaxFileBytes.
    private byte[]? _loadedBytes;
    private string? _keptCopy;
    // Whether the file now at FilePath is one this store read or wrote: only such a file becomes the backup.
    private bool _fileIsGood;

    private bool _dirty;
    private bool _changedSinceAttempt;
    private bool _failing;
    private bool _writesBlocked;

    /// <summary>
    /// Opens the store backed by <paramref name="filePath"/> (made absolute now) and loads it at once
    /// if it exists; a null path gives a store that lives only in memory. Problems are reported to
    /// <paramref name="log"/>, never thrown.
    /// </summary>
    public PreferenceStore(string? filePath, Log? log = null)
        : this(filePath, log, StoreFileSystem.Real)
    {
    }

    internal PreferenceStore(string? filePath, Log? log, StoreFileSystem files)
    {
        _log = log ?? new Log();
        _files = files;
        if (filePath is null)
            return;
        if (filePath.Length == 0)
            throw new ArgumentException("The preference file path is empty.", nameof(filePath));

        FilePath = Path.GetFullPath(filePath);
        _folder = Path.GetDirectoryName(FilePath) ?? throw new ArgumentException("The preference file path names no file.", nameof(filePath));
        int instance = Interlocked.Increment(ref s_instanceCounter);
        _tempPath = FilePath + TempMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + instance.ToString(CultureInfo.InvariantCulture);
        Load();
    }

    /// <summary>A store with no file: values last as long as the object.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>The values as one line of JSON, keys sorted (what a recording keeps of the store).</summary>
    public string Snapshot()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
            WriteValues(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A store in memory holding the values of a <see cref="Snapshot"/>; null, with the reason in <paramref name="problem"/>, when the text is not one.</summary>
    public static PreferenceStore? FromSnapshot(string snapshot, Log? log, out string? problem)
    {
        var store = new PreferenceStore(null, log);
        problem = store.Parse(System.Text.Encoding.UTF8.GetBytes(snapshot));
        return problem is null ? store : null;
    }

    /// <summary>The absolute path of the backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Whether values changed since they were last written (for an in-memory store: since the last flush).</summary>
    public bool IsDirty => _dirty;

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.Text is null ? e.Number : defaultValue;
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of either kind.</summary>
    public void SetInt(string key, int value)
    {
        RequireWellFormed(key, nameof(key));
        if (_values.TryGetValue(key, out var e) && e.Text is null && e.Number == value)
            return;
        _values[key] = new Entry(value, null);
        MarkChanged();
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.Text is not null ? e.Text : defaultValue;
    }

    /// <summary>
    /// Stores a string under <paramref name="key"/>, replacing any value of either kind. Throws
    /// <see cref="ArgumentException"/> for text with unpaired surrogates, which the file could not keep intact.
    /// </summary>
    public void SetString(string key, string value)
    {
        RequireWellFormed(key, nameof(key));
        RequireWellFormed(value, nameof(value));
        if (_values.TryGetValue(key, out var e) && e.Text is not null && string.Equals(e.Text, value, StringComparison.Ordinal))
            return;
        _values[key] = new Entry(0, value);
        MarkChanged();
    }

    /// <summary>Whether a string is stored under <paramref name="key"/>.</summary>
    public bool IsString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var e) && e.Text is not null;
    }

    /// <summary>The absolute path of the backup file (the previous good file), or null for an in-memory store.</summary>
    public string? BackupPath => FilePath is null ? null : FilePath + BackupSuffix;

    /// <summary>
    /// Keeps a copy of the file as it was loaded beside it, as "&lt;name&gt;.unreadable-&lt;time&gt;", for a
    /// caller that found a value in it it cannot use and is about to replace it. Returns the copy's
    /// path (the same one on later calls), or null when nothing was loaded from a file or the copy failed.
    /// </summary>
    public string? KeepLoadedFileAside()
    {
        if (_keptCopy is not null || _loadedBytes is null || FilePath is null)
            return _keptCopy;
        string aside = AsidePath();
        string temp = _tempPath + "-kept";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(_loadedBytes);
                stream.Flush(flushToDisk: true);
            }
            _files.Rename(temp, aside);
            _files.SyncFolder(_folder!);
            _keptCopy = aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log.Error($"Could not keep a copy of the preferences file at '{aside}' ({ex.Message}).");
        }
        return _keptCopy;
    }

    /// <summary>Whether any value, of either kind, is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Adds every stored key, of either kind, to <paramref name="keys"/> (in no particular order).</summary>
    public void CopyKeysTo(List<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in _values.Keys)
            keys.Add(key);
    }

    /// <summary>Removes <paramref name="key"/>; an absent key changes nothing.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
            MarkChanged();
    }

    /// <summary>Removes every key; the file is rewritten empty on the next write.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        MarkChanged();
    }

    /// <summary>
    /// Writes the values now if the store has a file, whether or not they changed. A failed write is
    /// logged (once until a write succeeds again), keeps the values in memory and leaves the store dirty.
    /// </summary>
    public void Flush() => Write();

    /// <summary>Writes only if something changed since the last write attempt; called at the end of every frame.</summary>
    public void PersistIfChanged()
    {
        if (_changedSinceAttempt)
            Write();
    }

    private void MarkChanged()
    {
        _dirty = true;
        _changedSinceAttempt = true;
    }

    private void Write()
    {
        _changedSinceAttempt = false;
        if (FilePath is null)
        {
            _dirty = false;
            return;
        }
        // The file on disk could not be read or moved aside: overwriting it would destroy it.
        if (_writesBlocked)
            return;

        bool tempWritten = false;
        try
        {
            // Each character takes at least a byte: values this long cannot fit, and serializing
            // them first could take hundreds of megabytes.
            long chars = 0;
            foreach (var (key, entry) in _values)
                chars += key.Length + (entry.Text?.Length ?? 0);
            if (chars > MaxFileBytes)
                throw new InvalidDataException($"the values take more than {BoundedFile.Size(MaxFileBytes)}, more than a preference file may hold");
            Serialize();
            // A larger file would be refused by the next launch and set aside with everything in it.
            if (_buffer.WrittenCount > MaxFileBytes)
                throw new InvalidDataException($"the values take {_buffer.WrittenCount} bytes, more than a preference file may hold ({BoundedFile.Size(MaxFileBytes)})");
            Directory.CreateDirectory(_folder!);
            using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tempWritten = true;
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            KeepBackup();
            _files.Rename(_tempPath!, FilePath);
            tempWritten = false;
            _fileIsGood = true;
            _files.SyncFolder(_folder!);
            _dirty = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences saved to '{FilePath}' again.");
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever went wrong (the disk, the folder, a value the writer refuses), the values
            // stay in memory and the next change tries again.
            if (!_failing)
            {
                _failing = true;
                _log.Error($"Could not save preferences to '{FilePath}' ({ex.Message}); keeping them in memory.");
            }
        }
        finally
        {
            if (tempWritten)
                TryDelete(_tempPath!);
        }
    }

    // The file about to be replaced becomes the backup, under a second name, so that it is never
    // missing: a kill between the two renames leaves the old file in place.
    private void KeepBackup()
    {
        if (!_fileIsGood)
            return;
        string temp = _tempPath + "-bak";
        try
        {
            TryDelete(temp);
            _files.Link(FilePath!, temp);
            _files.Rename(temp, BackupPath!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a fresh backup the older one stays; the save itself goes on.
            TryDelete(temp);
        }
    }

    private void Serialize()
    {
        _buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
        WriteValues(writer);
        writer.Flush();
        _buffer.Write("\n"u8);
    }

    // One JSON object of all values, keys sorted so that the same values always give the same bytes.
    private void WriteValues(Utf8JsonWriter writer)
    {
        _sortedKeys.Clear();
        foreach (var key in _values.Keys)
            _sortedKeys.Add(key);
        _sortedKeys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject();
        foreach (var key in _sortedKeys)
        {
            var e = _values[key];
            if (e.Text is null)
                writer.WriteNumber(key, e.Number);
            else
                writer.WriteString(key, e.Text);
        }
        writer.WriteEndObject();
    }

    private void Load()
    {
        RemoveLeftoverTemps();
        string problem;
        switch (BoundedFile.Read(FilePath!, MaxFileBytes, out byte[] bytes, out problem))
        {
            case FileReadStatus.NotFound:
                return;
            case FileReadStatus.Read:
                if (Parse(bytes) is not { } parseProblem)
                {
                    _loadedBytes = bytes;
                    _fileIsGood = true;
                    return;
                }
                problem = parseProblem;
                break;
        }
        SetAside(problem);
    }

    // The backup is read only when the main file could not be; it is never set aside itself.
    private bool TryLoadBackup()
    {
        if (BoundedFile.Read(BackupPath!, MaxFileBytes, out byte[] bytes, out _) != FileReadStatus.Read)
            return false;
        if (Parse(bytes) is not null)
            return false;
        _loadedBytes = bytes;
        return true;
    }

    /// <summary>Fills the store from <paramref name="bytes"/>, or returns what is wrong and leaves it empty.</summary>
    private string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        // Editors on some systems add a byte order mark; it says nothing about the values.
        if (json.Span.StartsWith("\uFEFF"u8))
            json = json[3..];

        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return $"expected a JSON object, found {KindName(doc.RootElement.ValueKind)}";
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                var value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.Number when value.TryGetInt32(out int number):
                        _values[property.Name] = new Entry(number, null);
                        break;
                    case JsonValueKind.Number:
                        _values.Clear();
                        return $"the value of '{property.Name}' is not a 32-bit integer";
                    case JsonValueKind.String:
                        _values[property.Name] = new Entry(0, value.GetString()!);
                        break;
                    default:
                        _values.Clear();
                        return $"the value of '{property.Name}' is {KindName(value.ValueKind)}, not an integer or a string";
                }
            }
            return null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: text escapes that decode to unpaired surrogates.
            _values.Clear();
            return "not valid JSON: " + ex.Message;
        }
    }

    private void SetAside(string problem)
    {
        string aside = AsidePath();
        string? moveProblem = null;
        try
        {
            // A rename moves a FIFO, a device node or a link without opening it.
            if (Directory.Exists(FilePath))
                Directory.Move(FilePath!, aside);
            else
                File.Move(FilePath!, aside, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writesBlocked = true;
            moveProblem = ex.Message;
        }
        string start = TryLoadBackup() ? $"loaded the backup '{BackupPath}'" : "started from defaults";
        if (moveProblem is null)
            _log.Error($"Preferences file '{FilePath}' could not be read ({problem}); moved it to '{aside}' and {start}.");
        else
            _log.Error($"Preferences file '{FilePath}' could not be read ({problem}) nor moved aside ({moveProblem}); {start} and will not overwrite it.");
    }

    private string AsidePath()
    {
        string stamp = WallClock.FileStamp();
        string aside = FilePath + UnreadableMarker + stamp;
        for (int n = 1; Path.Exists(aside); n++)
            aside = FilePath + UnreadableMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    // A write killed half-way leaves its temporary file behind; the real file is still whole.
    // The writer's process id is in the name: a file whose writer still runs is its write in
    // progress, and is left alone.
    private void RemoveLeftoverTemps()
    {
        try
        {
            if (!Directory.Exists(_folder))
                return;
            string prefix = Path.GetFileName(FilePath) + TempMarker;
            foreach (var path in Directory.EnumerateFiles(_folder!, prefix + "*"))
            {
                if (!WriterIsRunning(Path.GetFileName(path).AsSpan(prefix.Length)))
                    TryDelete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left-overs are never read, so failing to remove them is harmless.
        }
    }

    private static bool WriterIsRunning(ReadOnlySpan<char> rest)
    {
        int dash = rest.IndexOf('-');
        if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            return false;
        if (pid == Environment.ProcessId)
            return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: temporary files are never read back.
        }
    }

    private static void RequireWellFormed(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(c))
                throw new ArgumentException("The text holds an unpaired surrogate, which cannot be stored.", paramName);
        }
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    /// <summary>One stored value: a string when <see cref="Text"/> is set, else the integer.</summary>
    private readonly record struct Entry(int Number, string? Text);
}
