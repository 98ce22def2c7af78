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
            using (var file = new FileLogSink(Path.Combine(dir, "log.txt")))
            {
                log.AddSink(file);
                log.Warning("level name: " + Hostile);
                log.Info("plain line, é 漢字 🍉");
            }

            string[] expected = ["[warning] level name: " + Escaped, "[info] plain line, é 漢字 🍉"];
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
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                mkfifo.WaitForExit();
            // Opened for writing, a FIFO with no reader blocks for good; the bound only turns that into a failure.
            using var sink = await Task.Run(() => new FileLogSink(path)).WaitAsync(TimeSpan.FromSeconds(60));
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
        Assert.Same(clean, LogText.Escape(clean));
        Assert.Equal("a\nb\\u001bc", LogText.Escape("a\nb\u001bc", keepNewlines: true));
        Assert.Equal("a\\nb", LogText.Escape("a\nb"));
    }
}
