/*
 * Checks how PlayStatisticsReport turns recorded JSON lines into totals, by three routes: lines
 * passed in directly, a statistics file with its older ".1" part, and the live report that
 * PlayStatistics keeps while it records. The Level, Paid and LevelPaid helpers build the lines, so
 * a test states only the values that matter to it. The file tests write into a temporary folder of
 * their own and cover the order of the parts, parts that are not regular files, and the limit on
 * how much is read.
 */
using BandSplat.Engine;
namespace BandSplat.Game.Tests.Services;

public sealed class PlayStatisticsReportTests
{
    /// <summary>
    /// The start of a level is neither a win nor a loss, and as a valid line it does not add to the
    /// skipped count either.
    /// </summary>
    private const string Start = """{"kind":"progression","status":"Start","progression01":"1"}""";

    /// <summary>
    /// In this raw string only doubled braces are replaced, so single ones stay as JSON. The text
    /// values are inserted unescaped and must need no escaping. The line has no "paid" field, so a
    /// win built here counts at once.
    /// </summary>
    private static string Level(string _status, int _level, string _fruit, string _scheme, int _perfect, int _good, int _bad, int _fail)
        => $$"""{"time":"2026-01-01T00:00:00.000Z","kind":"progression","status":"{{_status}}","progression01":"{{_level}}","progression02":"","progression03":"","fruit":"{{_fruit}}","scheme":"{{_scheme}}","perfect":{{_perfect}},"good":{{_good}},"bad":{{_bad}},"fail":{{_fail}}}""";

    /// <summary>
    /// Each row is a case name, the lines, and the expected summary. In the won and lost case the
    /// outcomes WLWLWW give a longest streak of 2, and the perfect grades 5+1+0+0+2+7 give 15, lost
    /// levels included. Fruits are listed by name and only if seen, while the three schemes are
    /// listed even at 0/0. The last case adds 2147483647 three times to 6442450941, which a 32-bit
    /// total could not hold.
    /// </summary>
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
        {
            // A won level's line waits for the line that says it was paid; older lines count at once.
            "wins count once paid",
            [Paid(Level("Complete", 1, "orange", "tap", 1, 0, 0, 0)), LevelPaid, Start,
             Paid(Level("Complete", 2, "orange", "tap", 2, 0, 0, 0)), Start,
             Level("Complete", 2, "apple", "tap", 3, 0, 0, 0),
             Paid(Level("Complete", 3, "plum", "tap", 4, 0, 0, 0))],
            "won 2 lost 0 skipped 0 | outcomes WW | fruits apple 1/0 orange 1/0 | schemes tap 2/0 charge 0/0 ball 0/0 | grades 4 0 0 0 | best 2 3 2"
        },
        {
            "totals past the 32-bit range",
            [Level("Complete", 1, "orange", "tap", int.MaxValue, 0, 0, 0), Level("Complete", 2, "orange", "tap", int.MaxValue, 0, 0, 0),
             Level("Complete", 3, "orange", "tap", int.MaxValue, 0, 0, 0)],
            "won 3 lost 0 skipped 0 | outcomes WWW | fruits orange 3/0 | schemes tap 3/0 charge 0/0 ball 0/0 | grades 6442450941 0 0 0 | best 3 2147483647 3"
        },
    };

    /// <summary>
    /// Confirms the unpaid win before it. In the paid case the first orange win is followed by this
    /// line and counts. The second is followed by a Start instead and is dropped, and the final
    /// plum win is never confirmed, so its 4 perfect grades are missing from the total of 1+3.
    /// </summary>
    private const string LevelPaid = """{"kind":"design","name":"levelPaid"}""";

    /// <summary>
    /// Cuts the closing brace and appends the field, so a line ending in "fail":0} ends in
    /// "fail":0,"paid":false} and is still one valid object. The input must therefore end in its
    /// brace, with no newline after it.
    /// </summary>
    private static string Paid(string _levelLine) => _levelLine[..^1] + ""","paid":false}""";

    [Theory]
    [MemberData(nameof(Files))]
    public void The_report_counts_levels_fruits_schemes_grades_and_bests(string _case, string[] _lines, string _expected)
    {
        var r = PlayStatisticsReport.FromLines(_lines);
        // An empty list gives an empty string, which is why the expected text has two spaces where
        // no fruit was seen.
        static string Counts(IEnumerable<WinCount> _c) => string.Join(' ', _c.Select(c => $"{c.Name} {c.Won}/{c.Lost}"));
        string seen = $"won {r.Won} lost {r.Lost} skipped {r.Skipped} | outcomes {string.Concat(r.Outcomes.Select(o => o ? 'W' : 'L'))}"
            + $" | fruits {Counts(r.Fruits)} | schemes {Counts(r.Schemes)} | grades {r.Perfect} {r.Good} {r.Bad} {r.Fail}"
            + $" | best {r.HighestLevelWon} {r.MostPerfectInAWin} {r.LongestWinStreak}";
        // Comparing by hand lets the message carry the case name and both summaries in full, one
        // under the other.
        Assert.True(_expected == seen, $"{_case}\nexpected {_expected}\nseen     {seen}");
    }

    [Fact]
    public void A_file_is_read_after_its_rolled_over_part_and_a_missing_file_is_empty()
    {
        using var folder = new TempDir();
        string file = Path.Combine(folder.Path, PlayStatistics.FileName);
        // Neither the file nor its older part exists yet, and reading must give an empty report
        // instead of throwing.
        Assert.Empty(PlayStatisticsReport.FromFile(file).Outcomes);

        File.WriteAllLines(file + ".1", [Level("Fail", 1, "orange", "tap", 0, 0, 0, 1)]);
        File.WriteAllLines(file, [Level("Complete", 1, "orange", "tap", 1, 0, 0, 0), "{broken"]);
        var report = PlayStatisticsReport.FromFile(file);
        // The loss is in the ".1" part and the win in the current file, so this order shows that
        // the older part is read first. The streak and the outcomes depend on it.
        Assert.Equal([false, true], report.Outcomes);
        Assert.Equal(1, report.Skipped);
        // Single also shows that the two parts were merged into one orange entry: 1 win in 2
        // levels is 0.5.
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
        var plum = new Level { explodableObject = new ExplodableObjectScriptable { objectTemplate = new ObjectTemplate("Plum", () => new SceneObject("Plum")) } };
        // The attempt is never begun again, so each progression line recorded below carries the
        // same plum, tap scheme and 2 perfect grades.
        var attempt = new LevelAttempt();
        attempt.Begin(plum, ControlSchemes.Tap);
        attempt.Grade(ShotGrade.Perfect);
        attempt.Grade(ShotGrade.Perfect);
        using var statistics = new PlayStatistics(file, _maxBytes: 600) { levelAttempt = attempt };
        for (int level = 2; level <= 6; level++)
        {
            statistics.Record("design", "StartLevel", level);
            // This win stays pending until the LevelPaidEvent that follows. Without that event the
            // five wins would not be in the totals.
            statistics.Record("progression", _status: ProgressionStatus.Complete, _progression01: level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            statistics.Record("design", PlayStatistics.LevelPaidEvent);
        }
        statistics.Record("progression", _status: ProgressionStatus.Fail, _progression01: "7");
        Assert.True(File.Exists(file + ".1"));

        var report = statistics.Report;
        // Two outcomes come from the files as they were at start-up, then five paid wins and the
        // final loss, which counts without being paid.
        Assert.Equal([false, true, true, true, true, true, true, false], report.Outcomes);
        // The 13 perfect grades are 1 from the file's win, 5 times 2 from the recorded wins and 2
        // from the recorded loss.
        Assert.Equal((6, 2, 6, 13), (report.Won, report.Lost, report.HighestLevelWon, report.Perfect));
        Assert.Equal(["orange 1/1", "plum 5/1"], report.Fruits.Select(f => $"{f.Name} {f.Won}/{f.Lost}"));

        // Only what this process records counts from here on: the file is not read back.
        File.AppendAllLines(file, [Level("Complete", 9, "lemon", "tap", 0, 0, 0, 0)]);
        statistics.Record("progression", _status: ProgressionStatus.Complete, _progression01: "8");
        // A win counts once it is paid, as it does in a file.
        Assert.Equal(6, report.Won);
        statistics.Record("design", PlayStatistics.LevelPaidEvent);
        // The report is one live object: the instance fetched before the last two records already
        // shows them. The highest level is 8 and not 9, so the line appended to the file from
        // outside was not read.
        Assert.Same(report, statistics.Report);
        Assert.Equal((7, 8), (report.Won, report.HighestLevelWon));
        Assert.DoesNotContain(report.Fruits, f => f.Name == "lemon");
    }

    public static TheoryData<string> UnreadableParts => new() { "fifo", "link to /dev/zero", "link to a file outside" };

    // A FIFO would block the read for good and /dev/zero never ends; a link is not followed.
    [SkippableTheory]
    [MemberData(nameof(UnreadableParts))]
    public void A_part_that_is_not_a_regular_file_is_skipped_without_waiting(string _kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        using var folder = new TempDir();
        string file = Path.Combine(folder.Path, PlayStatistics.FileName);
        File.WriteAllLines(file, [Level("Complete", 1, "orange", "tap", 1, 0, 0, 0)]);
        string outside = Path.Combine(folder.Path, "outside.jsonl");
        // A loss, so following the link would show as an extra false in the outcomes.
        File.WriteAllLines(outside, [Level("Fail", 1, "orange", "tap", 1, 0, 0, 0)]);
        switch (_kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file + ".1"]))
                    mkfifo.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(file + ".1", "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(file + ".1", outside);
                break;
        }

        // The read runs on another thread so that the test can give up waiting and fail instead of
        // hanging with it.
        var read = Task.Run(() => PlayStatisticsReport.FromFile(file));
        // Not a timing check: a reader that blocks never finishes at all.
        Assert.True(read.Wait(TimeSpan.FromSeconds(60)), $"reading past a {_kind} did not finish");
        Assert.Equal([true], read.Result.Outcomes);
        // The whole unreadable part counts as one skipped entry, and the regular file beside it is
        // still read.
        Assert.Equal(1, read.Result.Skipped);
    }

    [Fact]
    public void Only_the_last_four_megabytes_of_a_part_are_read_and_a_cut_line_is_not_counted()
    {
        using var folder = new TempDir();
        string file = Path.Combine(folder.Path, PlayStatistics.FileName);
        string win = Level("Complete", 1, "orange", "tap", 1, 0, 0, 0);
        string loss = Level("Fail", 1, "orange", "tap", 0, 0, 0, 1);
        // A few more losses than the limit holds: the tail starts inside a loss line.
        int lossLines = PlayStatisticsReport.MaxBytesPerFile / (loss.Length + 1) + 2;
        using (var writer = new StreamWriter(file))
        {
            // Wins first, past the limit: none of them may be counted.
            for (int i = 0; i < 2000; i++)
                writer.WriteLine(win);
            for (int i = 0; i < lossLines; i++)
                writer.WriteLine(loss);
        }
        // One line of 5 MB in the older part: cut, so nothing of it is read.
        File.WriteAllText(file + ".1", win[..^1] + ",\"pad\":\"" + new string('x', 5 * 1024 * 1024) + "\"}\n");

        var report = PlayStatisticsReport.FromFile(file);
        // Covers both parts: the 2000 wins lie before the tail of the file, and the oversized line
        // in the older part also begins as a win.
        Assert.Equal(0, report.Won);
        Assert.InRange(report.Lost, lossLines - 2, lossLines - 1);
        // A line cut by the limit is dropped silently. It must not be reported as malformed, since
        // the file itself is sound.
        Assert.Equal(0, report.Skipped);
    }
}
