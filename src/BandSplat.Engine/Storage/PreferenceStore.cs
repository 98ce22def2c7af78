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
/// thread-safe: use it from the game loop (with <see cref="WritesBehind"/>, the file work of the
/// end-of-frame writes runs on a worker, one at a time).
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
    // Counts changes, so a write knows whether the values moved on after it took its copy.
    private long _changes;

    // The file work of one write at a time, on the caller's thread or on a worker. Under it: the
    // change count of the values the last write to start its file work carried.
    private readonly object _fileLock = new();
    private long _fileChanges = -1;
    // A write behind: the values' bytes, their change count, what came of it (read on the game
    // loop once _writing is back to 0).
    private readonly WriteBehindWork _behind;
    private int _writing;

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
        _behind = new WriteBehindWork(this);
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
        if (WritesBehind && FilePath is not null)
            WriteBehind();
        else if (_changedSinceAttempt)
            Write();
    }

    /// <summary>
    /// Whether <see cref="PersistIfChanged"/> leaves the file work (writing, syncing and renaming,
    /// which can take tens of milliseconds on a busy disk) to a worker: the values are copied on the
    /// caller's thread, one write runs at a time, a change made meanwhile goes in the next, and what
    /// came of it is logged on the caller's thread at a later call. <see cref="Flush"/> still writes
    /// at once, after any write in flight. Off by default.
    /// </summary>
    public bool WritesBehind { get; set; }

    /// <summary>Whether a write behind is still running on its worker.</summary>
    internal bool WritingBehind => Volatile.Read(ref _writing) == 1;

    private void MarkChanged()
    {
        _dirty = true;
        _changedSinceAttempt = true;
        _changes++;
    }

    private void Write()
    {
        // A write behind still running ends first: the file then gets these newer values.
        lock (_fileLock)
        {
            SettleWriteBehind();
            _changedSinceAttempt = false;
            if (FilePath is null)
            {
                _dirty = false;
                return;
            }
            // The file on disk could not be read or moved aside: overwriting it would destroy it.
            if (_writesBlocked)
                return;
            long changes = _changes;
            string? problem = SerializeWithinLimit() ?? WriteFile(_buffer.WrittenSpan, changes);
            Settle(problem, changes);
        }
    }

    private void WriteBehind()
    {
        // The write in flight ends first; a change made meanwhile waits for the next frame.
        if (Volatile.Read(ref _writing) == 1)
            return;
        SettleWriteBehind();
        if (!_changedSinceAttempt)
            return;
        _changedSinceAttempt = false;
        if (_writesBlocked)
            return;
        long changes = _changes;
        if (SerializeWithinLimit() is { } problem)
        {
            Settle(problem, changes);
            return;
        }
        _behind.Take(_buffer.WrittenSpan, changes);
        Volatile.Write(ref _writing, 1);
        ThreadPool.UnsafeQueueUserWorkItem(_behind, preferLocal: false);
    }

    // What a finished write behind came to, reported on the game loop's thread.
    private void SettleWriteBehind()
    {
        if (_behind.TakeOutcome(out string? problem, out long changes))
            Settle(problem, changes);
    }

    private void Settle(string? problem, long changes)
    {
        if (problem is null)
        {
            // Values changed after the copy was taken are not in the file yet.
            if (changes == _changes)
                _dirty = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences saved to '{FilePath}' again.");
            }
        }
        else if (!_failing)
        {
            // Whatever went wrong (the disk, the folder, a value the writer refuses), the values
            // stay in memory and the next change tries again.
            _failing = true;
            _log.Error($"Could not save preferences to '{FilePath}' ({problem}); keeping them in memory.");
        }
    }

    // Puts the values' bytes in _buffer; the reason when they are more than a file may hold.
    private string? SerializeWithinLimit()
    {
        try
        {
            // Each character takes at least a byte: values this long cannot fit, and serializing
            // them first could take hundreds of megabytes.
            long chars = 0;
            foreach (var (key, entry) in _values)
                chars += key.Length + (entry.Text?.Length ?? 0);
            if (chars > MaxFileBytes)
                return $"the values take more than {BoundedFile.Size(MaxFileBytes)}, more than a preference file may hold";
            Serialize();
            // A larger file would be refused by the next launch and set aside with everything in it.
            if (_buffer.WrittenCount > MaxFileBytes)
                return $"the values take {_buffer.WrittenCount} bytes, more than a preference file may hold ({BoundedFile.Size(MaxFileBytes)})";
            return null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return ex.Message;
        }
    }

    // Replaces the file with bytes holding the values at change count changes; the reason when it
    // failed. Called under _fileLock; one carrying values older than a write already started does nothing.
    private string? WriteFile(ReadOnlySpan<byte> bytes, long changes)
    {
        if (changes < _fileChanges)
            return null;
        _fileChanges = changes;
        bool tempWritten = false;
        try
        {
            Directory.CreateDirectory(_folder!);
            using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tempWritten = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            KeepBackup();
            _files.Rename(_tempPath!, FilePath!);
            tempWritten = false;
            _fileIsGood = true;
            _files.SyncFolder(_folder!);
            return null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return ex.Message;
        }
        finally
        {
            if (tempWritten)
                TryDelete(_tempPath!);
        }
    }

    // One write behind: its own copy of the bytes (kept between writes, grown when needed), done on
    // a worker under the file lock.
    private sealed class WriteBehindWork(PreferenceStore store) : IThreadPoolWorkItem
    {
        private byte[] _bytes = new byte[1024];
        private int _length;
        private long _changes;
        private bool _done;
        private string? _problem;

        public void Take(ReadOnlySpan<byte> bytes, long changes)
        {
            if (_bytes.Length < bytes.Length)
                _bytes = new byte[Math.Max(bytes.Length, _bytes.Length * 2)];
            bytes.CopyTo(_bytes);
            _length = bytes.Length;
            _changes = changes;
        }

        public void Execute()
        {
            try
            {
                lock (store._fileLock)
                {
                    _problem = store.WriteFile(_bytes.AsSpan(0, _length), _changes);
                    _done = true;
                }
            }
            finally
            {
                Volatile.Write(ref store._writing, 0);
            }
        }

        // Read on the game loop's thread while no write runs (or under the file lock).
        public bool TakeOutcome(out string? problem, out long changes)
        {
            problem = _problem;
            changes = _changes;
            if (!_done)
                return false;
            _done = false;
            _problem = null;
            return true;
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
