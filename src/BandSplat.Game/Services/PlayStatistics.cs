using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BandSplat.Game;

/// <summary>
/// Where the local analytics, attribution and social services keep what they are told: one JSON
/// line per event in analytics.jsonl in the data folder, rolled over to "analytics.jsonl.1" at
/// a size cap like the log. Nothing is sent anywhere. Recording follows <see cref="Enabled"/>
/// (the player's "Keep play statistics" setting); the file is not even created while it is off.
/// Without a path the lines are kept in memory.
/// <see cref="Report"/> keeps the totals the statistics window shows up to date as lines are
/// written: the file is read once, on a worker when this is made, never again while the game runs.
/// </summary>
public sealed class PlayStatistics : IDisposable
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string? _path;
    private readonly TimeProvider _clock;
    private readonly List<string> _memory = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private FileStream? _stream;
    private bool _broken;

    // The totals so far. Until the worker has read what the file held when this was made, lines
    // recorded meanwhile wait in _pending, so the report takes every line once and in order.
    private readonly object _gate = new();
    private readonly PlayStatisticsReport _report = new();
    private readonly Lazy<bool>? _loaded;
    private List<string>? _pending;

    /// <summary>Keeps events in the file at <paramref name="_path"/>, or in memory when it is null.</summary>
    public PlayStatistics(string? _path, TimeProvider? _clock = null, long _maxBytes = 256 * 1024)
    {
        this._path = _path;
        this._clock = _clock ?? TimeProvider.System;
        MaxBytes = _maxBytes;
        if (_path is not null)
        {
            // What is there now is read; what is appended from here on reaches the report as it is recorded.
            long rolled = Length(_path + ".1"), current = Length(_path);
            _pending = new List<string>();
            // Whoever needs the read first runs it (or waits for it): the worker, as a rule.
            _loaded = new Lazy<bool>(() => Load(_path, rolled, current), LazyThreadSafetyMode.ExecutionAndPublication);
            _ = Task.Run(() => _loaded.Value);
        }
    }

    /// <summary>
    /// The totals of every line the file held at start-up and every line recorded since, kept up
    /// to date as lines are written (waits, once, for the start-up read if it is still going).
    /// </summary>
    public PlayStatisticsReport Report
    {
        get
        {
            WaitForLoad();
            return _report;
        }
    }

    private void WaitForLoad() => _ = _loaded?.Value;

    private bool Load(string _file, long _rolledLength, long _currentLength)
    {
        _report.AddFile(_file + ".1", _rolledLength);
        _report.AddFile(_file, _currentLength);
        lock (_gate)
        {
            foreach (string line in _pending!)
                _report.AddLine(line);
            _pending = null;
        }
        return true;
    }

    private static long Length(string _file)
    {
        try
        {
            var info = new FileInfo(_file);
            return info.Exists ? info.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Size at which the file rolls over.</summary>
    public long MaxBytes { get; }

    /// <summary>Whether events are recorded at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The file the lines go to; null when they are kept in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Tells the attempt that a won or lost level's line describes; without it those lines carry the level alone.</summary>
    public Func<LevelAttempt>? levelAttempt;

    /// <summary>The lines kept in memory (when there is no file).</summary>
    public IReadOnlyList<string> MemoryLines => _memory;

    /// <summary>Records one event; any of the optional parts may be left out.</summary>
    public void Record(string _kind, string? _name = null, double? _value = null, ProgressionStatus? _status = null,
        string? _progression01 = null, string? _progression02 = null, string? _progression03 = null, int? _score = null, string? _amount = null)
    {
        if (!Enabled)
            return;
        _buffer.Clear();
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.GetUtcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("kind", _kind);
            if (_name is not null)
                json.WriteString("name", _name);
            if (_value is { } v)
                json.WriteNumber("value", v);
            if (_status is { } s)
                json.WriteString("status", s.ToString());
            if (_progression01 is not null)
                json.WriteString("progression01", _progression01);
            if (_progression02 is not null)
                json.WriteString("progression02", _progression02);
            if (_progression03 is not null)
                json.WriteString("progression03", _progression03);
            if (_score is { } sc)
                json.WriteNumber("score", sc);
            if (_amount is not null)
                json.WriteString("amount", _amount);
            if (_status is ProgressionStatus.Complete or ProgressionStatus.Fail && levelAttempt is not null)
            {
                var attempt = levelAttempt();
                json.WriteString("fruit", attempt.Fruit);
                json.WriteString("scheme", attempt.Scheme);
                json.WriteNumber("perfect", attempt.Perfect);
                json.WriteNumber("good", attempt.Good);
                json.WriteNumber("bad", attempt.Bad);
                json.WriteNumber("fail", attempt.Fail);
            }
            json.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(_buffer.WrittenSpan);
        lock (_gate)
        {
            if (_pending is not null)
                _pending.Add(line);
            else
                _report.AddLine(line);
        }
        if (_path is null)
        {
            _memory.Add(line);
            return;
        }
        Append(_buffer.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> _line)
    {
        if (_broken)
            return;
        try
        {
            _stream ??= Open();
            _stream.Write(_line);
            _stream.WriteByte((byte)'\n');
            _stream.Flush();
            if (_stream.Length >= MaxBytes)
            {
                // The start-up read must see the parts as they were before they move.
                WaitForLoad();
                _stream.Dispose();
                _stream = null;
                File.Move(_path!, _path + ".1", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Statistics are a nicety: a full disk or a locked file must not stop the game.
            _stream?.Dispose();
            _stream = null;
            _broken = true;
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path!))!);
        return new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        WaitForLoad();
        _stream?.Dispose();
        _stream = null;
    }
}
