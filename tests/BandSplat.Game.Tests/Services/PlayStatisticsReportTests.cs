namespace BandSplat.Game.Tests.Services;

public sealed class PlayStatisticsReportTests
{
    private const string Start = """{"kind":"progression","status":"Start","progression01":"1"}""";

    private static string Level(string _status, int _level, string _fruit, string _scheme, int _perfect, int _good, int _bad, int _fail)
        => $$"""{"time":"2026-01-01T00:00:00.000Z","kind":"progression","status":"{{_status}}","progression01":"{{_level}}","progression02":"","progression03":"","fruit":"{{_fruit}}","scheme":"{{_scheme}}","perfect":{{_perfect}},"good":{{_good}},"bad":{{_bad}},"fail":{{_fail}}}""";

    public static TheoryData<string, string[], string> Files => new()
    {
        { "empty", [], "won 0 lost 0 skipped 0 | outcomes  | fruits  | schemes tap 0/0 charge 0/0 ball 0/0 | grades 0 0 0 0 | best 0 0 0" },
        {
            "malformed lines skipped, other events ignored",
            ["not json", "[1,2]", """{"kind":"progression"}""", """{"kind":"design","name":"LevelComplete","value":1}""", Start, "",
             Level("Complete", 1, "orange", "tap", 3, 1, 0, 0), """{"kind":"progression","status":"Complete","perfect":"""],
            "won 1 lost 0 skipped 4 | outcomes W | fruits orange 1/0 | schemes tap 1/0 charge 0/0 ball 0/0 | grades 3 1 0 0 | best 1 3 1"
        },
        {
            "won and lost per fruit and scheme",
            [Level("Complete", 1, "orange", "tap", 5, 0, 0, 0), Level("Fail", 2, "apple", "tap", 1, 0, 0, 2),
             Level("Complete", 2, "apple", "charge", 0, 0, 0, 0), Level("Fail", 3, "plum", "ball", 0, 0, 0, 0),
             Level("Complete", 3, "plum", "tap", 2, 2, 0, 0), Level("Complete", 4, "orange", "tap", 7, 0, 1, 0)],
            "won 4 lost 2 skipped 0 | outcomes WLWLWW | fruits apple 1/1 orange 2/0 plum 1/1 | schemes tap 3/1 charge 1/0 ball 0/1 | grades 15 2 1 2 | best 4 7 2"
        },
        {
            // Older lines, before levels named their fruit and scheme, count for the totals only.
            "lines without fruit or scheme",
            ["""{"kind":"progression","status":"Fail","progression01":"1","score":15}""", Level("Complete", 1, "lemon", "tap", 0, 4, 4, 2)],
            "won 1 lost 1 skipped 0 | outcomes LW | fruits lemon 1/0 | schemes tap 1/0 charge 0/0 ball 0/0 | grades 0 4 4 2 | best 1 0 1"
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_report_counts_levels_fruits_schemes_grades_and_bests(string _case, string[] _lines, string _expected)
    {
        var r = PlayStatisticsReport.FromLines(_lines);
        static string Counts(IEnumerable<WinCount> _c) => string.Join(' ', _c.Select(c => $"{c.Name} {c.Won}/{c.Lost}"));
        string seen = $"won {r.Won} lost {r.Lost} skipped {r.Skipped} | outcomes {string.Concat(r.Outcomes.Select(o => o ? 'W' : 'L'))}"
            + $" | fruits {Counts(r.Fruits)} | schemes {Counts(r.Schemes)} | grades {r.Perfect} {r.Good} {r.Bad} {r.Fail}"
            + $" | best {r.HighestLevelWon} {r.MostPerfectInAWin} {r.LongestWinStreak}";
        Assert.True(_expected == seen, $"{_case}\nexpected {_expected}\nseen     {seen}");
    }

    [Fact]
    public void A_file_is_read_after_its_rolled_over_part_and_a_missing_file_is_empty()
    {
        using var folder = new TempDir();
        string file = Path.Combine(folder.Path, PlayStatistics.FileName);
        Assert.Empty(PlayStatisticsReport.FromFile(file).Outcomes);

        File.WriteAllLines(file + ".1", [Level("Fail", 1, "orange", "tap", 0, 0, 0, 1)]);
        File.WriteAllLines(file, [Level("Complete", 1, "orange", "tap", 1, 0, 0, 0), "{broken"]);
        var report = PlayStatisticsReport.FromFile(file);
        Assert.Equal([false, true], report.Outcomes);
        Assert.Equal(1, report.Skipped);
        Assert.Equal(0.5f, report.Fruits.Single().WinRate);
    }

    [Fact]
    public void The_running_report_holds_the_file_at_start_up_and_every_line_recorded_since_without_reading_the_file_again()
    {
        using var folder = new TempDir();
        string file = Path.Combine(folder.Path, PlayStatistics.FileName);
        File.WriteAllLines(file + ".1", [Level("Fail", 1, "orange", "tap", 0, 0, 0, 1)]);
        File.WriteAllLines(file, [Level("Complete", 1, "orange", "tap", 1, 0, 0, 0)]);
        // A cap small enough that the lines recorded roll the file over while the game runs.
        using var statistics = new PlayStatistics(file, _maxBytes: 600)
        {
            levelAttempt = () => new LevelAttempt("plum", "ball", 2, 0, 0, 0),
        };
        for (int level = 2; level <= 6; level++)
        {
            statistics.Record("design", "StartLevel", level);
            statistics.Record("progression", _status: ProgressionStatus.Complete, _progression01: level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        statistics.Record("progression", _status: ProgressionStatus.Fail, _progression01: "7");
        Assert.True(File.Exists(file + ".1"));

        var report = statistics.Report;
        Assert.Equal([false, true, true, true, true, true, true, false], report.Outcomes);
        Assert.Equal((6, 2, 6, 13), (report.Won, report.Lost, report.HighestLevelWon, report.Perfect));
        Assert.Equal(["orange 1/1", "plum 5/1"], report.Fruits.Select(f => $"{f.Name} {f.Won}/{f.Lost}"));

        // Only what this process records counts from here on: the file is not read back.
        File.AppendAllLines(file, [Level("Complete", 9, "lemon", "tap", 0, 0, 0, 0)]);
        statistics.Record("progression", _status: ProgressionStatus.Complete, _progression01: "8");
        Assert.Same(report, statistics.Report);
        Assert.Equal((7, 8), (report.Won, report.HighestLevelWon));
        Assert.DoesNotContain(report.Fruits, f => f.Name == "lemon");
    }
}
