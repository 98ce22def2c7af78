using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace BandSplat.Engine;

/// <summary>
/// Per-user key-value store of 32-bit integers and strings (booleans as 1/0), kept in one JSON
/// file or only in memory. Writes replace the file atomically, so a crash at any moment leaves
/// either the previous or the new complete file. A file that cannot be read is moved aside,
/// reported once, and the store starts from defaults. Not thread-safe: use it from the game loop.
/// </summary>
public sealed class PreferenceStore
{
    private const string TempMarker = ".tmp-";
    private const string UnreadableMarker = ".unreadable-";

    private static int s_instanceCounter;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _folder;
    private readonly string? _tempPath;
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _sortedKeys = new();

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
    {
        _log = log ?? new Log();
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

    /// <summary>Whether any value, of either kind, is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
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

        Serialize();
        bool tempWritten = false;
        try
        {
            Directory.CreateDirectory(_folder!);
            using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tempWritten = true;
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            File.Move(_tempPath!, FilePath, overwrite: true);
            tempWritten = false;
            _dirty = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Preferences saved to '{FilePath}' again.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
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

    private void Serialize()
    {
        _sortedKeys.Clear();
        foreach (var key in _values.Keys)
            _sortedKeys.Add(key);
        // Sorted so that the same values always give the same bytes.
        _sortedKeys.Sort(StringComparer.Ordinal);

        _buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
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
        writer.Flush();
        _buffer.Write("\n"u8);
    }

    private void Load()
    {
        RemoveLeftoverTemps();
        if (!File.Exists(FilePath))
            return;

        string? problem;
        try
        {
            problem = Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        if (problem is not null)
            SetAside(problem);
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
        string stamp = DateTimeOffset.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = FilePath + UnreadableMarker + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = FilePath + UnreadableMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        try
        {
            File.Move(FilePath!, aside, overwrite: false);
            _log.Error($"Preferences file '{FilePath}' could not be read ({problem}); moved it to '{aside}' and started from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writesBlocked = true;
            _log.Error($"Preferences file '{FilePath}' could not be read ({problem}) nor moved aside ({ex.Message}); started from defaults and will not overwrite it.");
        }
    }

    // A write killed half-way leaves its temporary file behind; the real file is still whole.
    private void RemoveLeftoverTemps()
    {
        try
        {
            if (!Directory.Exists(_folder))
                return;
            foreach (var path in Directory.EnumerateFiles(_folder!, Path.GetFileName(FilePath) + TempMarker + "*"))
                TryDelete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left-overs are never read, so failing to remove them is harmless.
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
