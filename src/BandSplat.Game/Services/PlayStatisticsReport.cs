using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BandSplat.Game;

/// <summary>
/// What the statistics window shows, read from the analytics lines: every won or lost level in
/// order, the counts per fruit and per scheme, the shots of each grade and the bests. Lines
/// that are not JSON objects, and level lines without a status, are skipped and counted.
/// </summary>
public sealed class PlayStatisticsReport
{
    private readonly List<bool> _outcomes = new();
    private readonly SortedDictionary<string, (int won, int lost)> _fruits = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int won, int lost)> _schemes = new(StringComparer.Ordinal);

    /// <summary>Each won (true) or lost level, oldest first.</summary>
    public IReadOnlyList<bool> Outcomes => _outcomes;
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Perfect { get; private set; }
    public int Good { get; private set; }
    public int Bad { get; private set; }
    public int Fail { get; private set; }
    public int Skipped { get; private set; }
    /// <summary>The highest level number won, 0 before any win.</summary>
    public int HighestLevelWon { get; private set; }
    /// <summary>The most Perfect shots in one won level.</summary>
    public int MostPerfectInAWin { get; private set; }
    /// <summary>The longest run of won levels.</summary>
    public int LongestWinStreak { get; private set; }

    public int Bands => Perfect + Good + Bad + Fail;

    /// <summary>Every fruit that was played, by name.</summary>
    public IReadOnlyList<WinCount> Fruits
    {
        get
        {
            var list = new List<WinCount>(_fruits.Count);
            foreach (var (name, count) in _fruits)
                list.Add(new WinCount(name, count.won, count.lost));
            return list;
        }
    }

    /// <summary>Every control scheme the game has, in its order, played or not.</summary>
    public IReadOnlyList<WinCount> Schemes
    {
        get
        {
            var list = new List<WinCount>(ControlSchemes.Names.Length);
            foreach (string name in ControlSchemes.Names)
            {
                var count = _schemes.GetValueOrDefault(name);
                list.Add(new WinCount(name, count.won, count.lost));
            }
            return list;
        }
    }

    /// <summary>The report of the file at <paramref name="_path"/>, its rolled-over part first; a missing file is an empty report.</summary>
    public static PlayStatisticsReport FromFile(string _path)
    {
        var report = new PlayStatisticsReport();
        report.AddFile(_path + ".1", long.MaxValue);
        report.AddFile(_path, long.MaxValue);
        return report;
    }

    /// <summary>
    /// Adds the lines of the first <paramref name="_length"/> bytes of <paramref name="_path"/>
    /// (the file as it was when its length was taken, though it may have grown since); a missing
    /// file adds nothing.
    /// </summary>
    internal void AddFile(string _path, long _length)
    {
        try
        {
            if (!File.Exists(_path))
                return;
            using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(new BoundedStream(stream, _length), Encoding.UTF8);
            while (reader.ReadLine() is { } line)
                AddLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable part shows as what could be read; the game goes on.
            Skipped++;
        }
    }

    /// <summary>The report of <paramref name="_lines"/>, oldest first.</summary>
    public static PlayStatisticsReport FromLines(IEnumerable<string> _lines)
    {
        var report = new PlayStatisticsReport();
        foreach (string line in _lines)
            report.AddLine(line);
        return report;
    }

    private int _streak;

    /// <summary>Counts one more line, the newest so far.</summary>
    internal void AddLine(string _line)
    {
        if (string.IsNullOrWhiteSpace(_line))
            return;
        try
        {
            using var doc = JsonDocument.Parse(_line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Skipped++;
                return;
            }
            if (Str(root, "kind") != "progression")
                return;
            bool won;
            switch (Str(root, "status"))
            {
                case nameof(ProgressionStatus.Complete): won = true; break;
                case nameof(ProgressionStatus.Fail): won = false; break;
                case null: Skipped++; return;
                default: return;
            }
            AddLevel(won, root);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Skipped++;
        }
    }

    private void AddLevel(bool _won, JsonElement _line)
    {
        int perfect = Int(_line, "perfect");
        _outcomes.Add(_won);
        if (_won)
        {
            Won++;
            _streak++;
            LongestWinStreak = Math.Max(LongestWinStreak, _streak);
            MostPerfectInAWin = Math.Max(MostPerfectInAWin, perfect);
            if (int.TryParse(Str(_line, "progression01"), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                HighestLevelWon = Math.Max(HighestLevelWon, level);
        }
        else
        {
            Lost++;
            _streak = 0;
        }
        Perfect += perfect;
        Good += Int(_line, "good");
        Bad += Int(_line, "bad");
        Fail += Int(_line, "fail");
        Count(_fruits, Str(_line, "fruit"), _won);
        Count(_schemes, Str(_line, "scheme"), _won);
    }

    private static void Count(IDictionary<string, (int won, int lost)> _counts, string? _name, bool _won)
    {
        // Lines written before the level lines named their fruit and scheme count for the totals only.
        if (string.IsNullOrEmpty(_name))
            return;
        var count = _counts.TryGetValue(_name, out var c) ? c : default;
        _counts[_name] = _won ? (count.won + 1, count.lost) : (count.won, count.lost + 1);
    }

    private static string? Str(JsonElement _obj, string _name)
        => _obj.TryGetProperty(_name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static int Int(JsonElement _obj, string _name)
        => _obj.TryGetProperty(_name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n > 0 ? n : 0;

    // Reads no further than the length the file had when it was asked for.
    private sealed class BoundedStream(Stream _inner, long _length) : Stream
    {
        private long _left = _length;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (_left <= 0)
                return 0;
            int n = _inner.Read(buffer, offset, (int)Math.Min(count, _left));
            _left -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
