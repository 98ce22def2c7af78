using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Where the local analytics, attribution and social services keep what they are told: one JSON
/// line per event in analytics.jsonl in the data folder, rolled over to "analytics.jsonl.1" at
/// a size cap like the log. Nothing is sent anywhere. Recording follows <see cref="Enabled"/>
/// (the player's "Keep play statistics" setting); the file is not even created while it is off.
/// Without a path the lines are kept in memory.
/// <see cref="Report"/> keeps the totals the statistics window shows up to date as lines are
/// written: the file is read once, on a worker when this is made (a line written before that read
/// is done waits for it), never again while the game runs.
/// </summary>
public sealed class PlayStatistics : IDisposable
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// The design event written when a won level is paid (Continue, or a way out that pays it).
    /// A won level's line says <c>"paid":false</c>, and STATS counts the win once this line follows.
    /// </summary>
    public const string LevelPaidEvent = "levelPaid";

    private readonly string? _path;
    private readonly TimeProvider _clock;
    private readonly List<string> _memory = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private FileStream? _stream;
    private bool _failing;

    /// <summary>Where a failed write is reported (once until a write succeeds again).</summary>
    public Log? log;

    // The totals so far: what the file held at start-up, read once, then every line recorded.
    private readonly Lazy<PlayStatisticsReport> _report;

    /// <summary>Keeps events in the file at <paramref name="_path"/>, or in memory when it is null.</summary>
    public PlayStatistics(string? _path, TimeProvider? _clock = null, long _maxBytes = 256 * 1024)
    {
        this._path = _path;
        this._clock = _clock ?? TimeProvider.System;
        MaxBytes = _maxBytes;
        if (_path is null)
            _report = new Lazy<PlayStatisticsReport>(new PlayStatisticsReport());
        else
        {
            // Whoever needs the read first runs it (or waits for it): the worker, as a rule.
            _report = new Lazy<PlayStatisticsReport>(() => PlayStatisticsReport.FromFile(_path), LazyThreadSafetyMode.ExecutionAndPublication);
            _ = Task.Run(() => _report.Value);
        }
    }

    /// <summary>
    /// The totals of every line the file held at start-up and every line recorded since, kept up
    /// to date as lines are written (waits, once, for the start-up read if it is still going).
    /// </summary>
    public PlayStatisticsReport Report => _report.Value;

    /// <summary>Size at which the file rolls over.</summary>
    public long MaxBytes { get; }

    /// <summary>Whether events are recorded at all.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The file the lines go to; null when they are kept in memory.</summary>
    public string? FilePath => _path;

    /// <summary>The attempt that a won or lost level's line describes; without it those lines carry the level alone.</summary>
    public LevelAttempt? levelAttempt;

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
            if (_status is ProgressionStatus.Complete or ProgressionStatus.Fail && levelAttempt is { } attempt)
            {
                // A level without a fruit (a ball level) names none.
                if (attempt.fruit is { } fruit)
                    json.WriteString("fruit", fruit);
                else
                    json.WriteNull("fruit");
                json.WriteString("scheme", attempt.scheme);
                json.WriteNumber("perfect", attempt.perfect);
                json.WriteNumber("good", attempt.good);
                json.WriteNumber("bad", attempt.bad);
                json.WriteNumber("fail", attempt.fail);
                // The count the level paid coins for: the card's count (0 for a lost level).
                json.WriteNumber("bands", attempt.paidCount);
            }
            if (_status is ProgressionStatus.Complete)
                json.WriteBoolean("paid", false);
            json.WriteEndObject();
        }
        // Before the line reaches the file: the start-up read must not see it too.
        Report.AddLine(_buffer.WrittenMemory);
        if (_path is null)
        {
            _memory.Add(Encoding.UTF8.GetString(_buffer.WrittenSpan));
            return;
        }
        Append(_buffer.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> _line)
    {
        try
        {
            _stream ??= Open();
            if (_stream is null)
                return;
            _stream.Write(_line);
            _stream.WriteByte((byte)'\n');
            if (_stream.Length >= MaxBytes)
            {
                Close();
                File.Move(_path!, _path + ".1", overwrite: true);
            }
            if (_failing)
            {
                _failing = false;
                log?.Info($"play statistics are written to '{_path}' again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Statistics are a nicety: a full disk or a locked file must not stop the game. The
            // stream is unbuffered, so closing it has nothing left to write; the next event opens
            // the file again.
            Close();
            Failed(e.Message);
        }
    }

    private FileStream? Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path!))!);
        var stream = DataFolderFile.OpenAppend(_path!, out string? problem, out string? setAside);
        if (setAside is not null)
            log?.Warning("play statistics: " + setAside);
        if (stream is null)
            Failed(problem!);
        return stream;
    }

    // Reported once until a write succeeds again.
    private void Failed(string _problem)
    {
        if (_failing)
            return;
        _failing = true;
        log?.Warning($"could not write play statistics to '{_path}' ({_problem}); the game goes on and tries again at the next event");
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered; the handle is released all the same.
        }
        _stream = null;
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        // The start-up read is not left running over a file that may go away.
        _ = _report.Value;
        Close();
    }
}
