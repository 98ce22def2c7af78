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

    /// <summary>Keeps events in the file at <paramref name="_path"/>, or in memory when it is null.</summary>
    public PlayStatistics(string? _path, TimeProvider? _clock = null, long _maxBytes = 256 * 1024)
    {
        this._path = _path;
        this._clock = _clock ?? TimeProvider.System;
        MaxBytes = _maxBytes;
    }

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
            json.WriteEndObject();
        }
        if (_path is null)
        {
            _memory.Add(Encoding.UTF8.GetString(_buffer.WrittenSpan));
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
        _stream?.Dispose();
        _stream = null;
    }
}
