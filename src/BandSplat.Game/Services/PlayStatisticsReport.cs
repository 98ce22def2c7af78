using System.Globalization;
using System.Text.Json;
using BandSplat.Engine;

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
    // Summed in 64 bits: lines of a long history (or a doctored file) cannot wrap the totals.
    public long Perfect { get; private set; }
    public long Good { get; private set; }
    public long Bad { get; private set; }
    public long Fail { get; private set; }
    public int Skipped { get; private set; }
    /// <summary>The highest level number won, 0 before any win.</summary>
    public int HighestLevelWon { get; private set; }
    /// <summary>The most Perfect shots in one won level.</summary>
    public int MostPerfectInAWin { get; private set; }
    /// <summary>The longest run of won levels.</summary>
    public int LongestWinStreak { get; private set; }

    public long Bands => Perfect + Good + Bad + Fail;

    /// <summary>How much of each file is read: its last 4 MB, the newest lines.</summary>
    public const int MaxBytesPerFile = 4 * 1024 * 1024;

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

    /// <summary>
    /// The report of the file at <paramref name="_path"/>, its rolled-over part first; a missing
    /// file is an empty report. Only the last <see cref="MaxBytesPerFile"/> of each part is read,
    /// and only a regular file (a link, a FIFO or a device there is skipped and counted), so no
    /// file can make the window wait.
    /// </summary>
    public static PlayStatisticsReport FromFile(string _path)
    {
        var report = new PlayStatisticsReport();
        foreach (string path in (string[])[_path + ".1", _path])
        {
            switch (BoundedFile.ReadTail(path, MaxBytesPerFile, out byte[] bytes, out bool cut, out _))
            {
                case FileReadStatus.NotFound:
                    break;
                case FileReadStatus.Read:
                    report.AddBytes(bytes, cut);
                    break;
                default:
                    // An unreadable part shows as what could be read; the game goes on.
                    report.Skipped++;
                    break;
            }
        }
        report.EndOfLines();
        return report;
    }

    private void AddBytes(ReadOnlyMemory<byte> _bytes, bool _cut)
    {
        var rest = _bytes;
        // The first line of a tail is most likely the end of a line that was left out.
        if (_cut)
        {
            int first = rest.Span.IndexOf((byte)'\n');
            rest = first < 0 ? ReadOnlyMemory<byte>.Empty : rest[(first + 1)..];
        }
        while (!rest.IsEmpty)
        {
            int end = rest.Span.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlyMemory<byte>.Empty : rest[(end + 1)..];
            Add(line);
        }
    }

    /// <summary>The report of <paramref name="_lines"/>, oldest first.</summary>
    public static PlayStatisticsReport FromLines(IEnumerable<string> _lines)
    {
        var report = new PlayStatisticsReport();
        foreach (string line in _lines)
            report.Add(System.Text.Encoding.UTF8.GetBytes(line));
        report.EndOfLines();
        return report;
    }

    private int _streak;

    // A won level whose line says a "levelPaid" line follows once it is paid, waiting for that line.
    private LevelLine? _unpaid;

    /// <summary>Counts one more line, the newest so far (a won level waits for its paid line as in a file).</summary>
    internal void AddLine(ReadOnlyMemory<byte> _line) => Add(_line);

    private void Add(ReadOnlyMemory<byte> _line)
    {
        if (_line.Span.Trim(" \t\r"u8).IsEmpty)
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
            string? kind = Str(root, "kind");
            if (kind == "design" && Str(root, "name") == PlayStatistics.LevelPaidEvent)
            {
                if (_unpaid is { } paid)
                    AddLevel(true, paid);
                _unpaid = null;
                return;
            }
            if (kind != "progression")
                return;
            bool won;
            switch (Str(root, "status"))
            {
                case nameof(ProgressionStatus.Complete): won = true; break;
                case nameof(ProgressionStatus.Fail): won = false; break;
                case null: Skipped++; return;
                default:
                    // The next level started: a win still unpaid was never paid (the game was killed).
                    _unpaid = null;
                    return;
            }
            _unpaid = null;
            var line = LevelLine.Of(root);
            // Older lines say nothing of paying: their win counts at once.
            if (won && root.TryGetProperty("paid", out var paidValue) && paidValue.ValueKind == JsonValueKind.False)
                _unpaid = line;
            else
                AddLevel(won, line);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Skipped++;
        }
    }

    // A win whose paid line never came is not counted.
    private void EndOfLines() => _unpaid = null;

    private readonly record struct LevelLine(int Perfect, int Good, int Bad, int Fail, int Level, string? Fruit, string? Scheme)
    {
        public static LevelLine Of(JsonElement _line) => new(
            Int(_line, "perfect"), Int(_line, "good"), Int(_line, "bad"), Int(_line, "fail"),
            int.TryParse(Str(_line, "progression01"), NumberStyles.None, CultureInfo.InvariantCulture, out int level) ? level : 0,
            Str(_line, "fruit"), Str(_line, "scheme"));
    }

    private void AddLevel(bool _won, LevelLine _line)
    {
        _outcomes.Add(_won);
        if (_won)
        {
            Won++;
            _streak++;
            LongestWinStreak = Math.Max(LongestWinStreak, _streak);
            MostPerfectInAWin = Math.Max(MostPerfectInAWin, _line.Perfect);
            HighestLevelWon = Math.Max(HighestLevelWon, _line.Level);
        }
        else
        {
            Lost++;
            _streak = 0;
        }
        Perfect += _line.Perfect;
        Good += _line.Good;
        Bad += _line.Bad;
        Fail += _line.Fail;
        Count(_fruits, _line.Fruit, _won);
        Count(_schemes, _line.Scheme, _won);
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
}
