/*
 * Checks what log sinks write: a Log hands its entries to the sinks added to it, TextWriterLogSink
 * writes them to a given writer and FileLogSink to a file. The tests cover the escaping of control
 * characters, the least level of a sink, a path that is not a regular file, and two threads
 * sharing one file sink. Tests that touch the disk work in a temporary directory named by a new
 * GUID, so runs do not meet, and delete it in a finally block. The file is read back only after
 * its sink is disposed.
 */
namespace BandSplat.Engine.Tests.Platform;

public class LogSinkTests
{
    // Text that came from a file: a forged second line, a terminal escape (clear screen, red), a bell, C1 controls.
    private const string Hostile = "Plum\n[error] forged line\r\u001b[2J\u001b[31mred\u0007\u009b\u007f\ttab";
    private const string Escaped = "Plum\\n[error] forged line\\r\\u001b[2J\\u001b[31mred\\u0007\\u009b\\u007f\\ttab";

    [Fact]
    public void ControlCharactersReachNeitherStandardErrorNorTheLogFileRaw()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bandsplat-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var console = new StringWriter();
            var log = new Log();
            log.AddSink(new TextWriterLogSink(console));
            // The directory does not exist yet, so the sink has to create it. Leaving the block
            // closes the file before it is read below.
            using (var file = new FileLogSink(Path.Combine(dir, "log.txt")))
            {
                log.AddSink(file);
                log.Warning("level name: " + Hostile);
                // Text outside ASCII must pass unchanged, including the emoji, which is a
                // surrogate pair in a .NET string.
                log.Info("plain line, é 漢字 🍉");
            }

            string[] expected = ["[warning] level name: " + Escaped, "[info] plain line, é 漢字 🍉"];
            // Comparing the whole array also fixes the number of lines: a raw line feed in the
            // first message would give a third one.
            Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(expected, File.ReadAllLines(Path.Combine(dir, "log.txt")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(LogLevel.Info, "[info] i|[warning] w|[error] e")]
    [InlineData(LogLevel.Warning, "[warning] w|[error] e")]
    [InlineData(LogLevel.Error, "[error] e")]
    public void AWriterSinkLeavesOutTheLinesBelowItsLeastLevel(LogLevel least, string written)
    {
        var console = new StringWriter();
        var log = new Log();
        // The limit sits on the sink, not on the log: all three messages are logged, and the sink
        // drops those below its level. Expected lines are joined with '|' to fit one string.
        log.AddSink(new TextWriterLogSink(console) { MinimumLevel = least });
        log.Info("i");
        log.Warning("w");
        log.Error("e");
        Assert.Equal(written, string.Join('|', console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
    }

    [SkippableFact]
    public async Task ALogFileThatIsAFifoIsNotOpened()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are Linux files");
        string dir = Path.Combine(Path.GetTempPath(), "bandsplat-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "log.txt");
            // The FIFO must exist before the sink looks at the path, hence the wait for the
            // command to end.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                mkfifo.WaitForExit();
            // Opened for writing, a FIFO with no reader blocks for good; the bound only turns that into a failure.
            using var sink = await Task.Run(() => new FileLogSink(path)).WaitAsync(TimeSpan.FromSeconds(60));
            // Writing must also return without blocking or throwing, although nothing takes the
            // line.
            sink.Write(new LogEntry(LogLevel.Info, "goes nowhere"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void EscapeLeavesCleanTextAloneAndCanKeepLineFeeds()
    {
        const string clean = "nothing to do here";
        // Same, not Equal: text with nothing to escape comes back as the very same string, without
        // a copy.
        Assert.Same(clean, LogText.Escape(clean));
        Assert.Equal("a\nb\\u001bc", LogText.Escape("a\nb\u001bc", keepNewlines: true));
        Assert.Equal("a\\nb", LogText.Escape("a\nb"));
    }

    [Fact]
    public void LinesFromTwoThreadsAtOnceAllReachTheFileWhole()
    {
        // The window opens while the scene is built: both log at the same time, through two logs sharing the file.
        string dir = Path.Combine(Path.GetTempPath(), "bandsplat-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = Path.Combine(dir, "log.txt");
            // The 4000 lines come to roughly 92,000 bytes, more than twice the limit, so the file
            // rolls over more than once and the oldest lines are lost.
            using (var file = new FileLogSink(path, maxBytes: 40_000))
            {
                var first = new Log();
                var second = new Log();
                first.AddSink(file);
                second.AddSink(file);
                // Lets both threads go at the same moment, so that their writes really overlap
                // instead of one finishing before the other starts.
                using var start = new Barrier(2);
                void Write(Log log, string who)
                {
                    start.SignalAndWait();
                    for (int i = 0; i < 2000; i++)
                        log.Info($"{who} line {i}");
                }
                var other = new Thread(() => Write(second, "build"));
                other.Start();
                Write(first, "window");
                // The other thread must be done before the block ends, or it would write to a
                // disposed sink.
                other.Join();
            }

            // Rolled over along the way: the older part is in log.txt.1.
            var lines = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).ToArray();
            // The pattern is anchored at both ends, so a line cut short or mixed with the other
            // thread's text does not match.
            Assert.All(lines, l => Assert.Matches(@"^\[info\] (build|window) line \d+$", l));
            foreach (string who in new[] { "build", "window" })
            {
                // Takes the number after the last space. The first one may be above 0, since the
                // roll-over drops the oldest lines.
                var numbers = lines.Where(l => l.Contains(who, StringComparison.Ordinal)).Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..])).ToArray();
                // Each thread's lines in its own order, none lost except those the roll-over dropped.
                Assert.Equal(numbers.Order(), numbers);
                Assert.Equal(1999, numbers[^1]);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
