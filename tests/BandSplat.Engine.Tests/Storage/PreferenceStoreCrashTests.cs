/*
 * Starts a separate writer process on one preference file, kills it at a random moment and checks
 * that the file still loads as one whole snapshot, 40 times in the same folder. The rounds form a
 * chain: the number loaded after one kill is the number the next writer must go on from. The
 * writer stores that number under several keys, so a mixture of two snapshots would show as values
 * that disagree. StartWriter launches the process and collects its error stream, which Text reads
 * for failure messages.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace BandSplat.Engine.Tests.Storage;

public class PreferenceStoreCrashTests(ITestOutputHelper output)
{
    private const int Kills = 40;

    [Fact]
    public void AWriterKilledAtRandomMomentsAlwaysLeavesOneCompleteSnapshot()
    {
        string writerDll = FindWriter();
        using var folder = new TempFolder();
        // The fixed seed repeats the same series of delays; where in a write each kill lands still
        // varies with timing.
        var random = new Random(20261223);
        int lastN = 0;
        int killsInsideAWrite = 0;
        int minWrites = int.MaxValue, maxWrites = 0;
        var clock = Stopwatch.StartNew();

        for (int kill = 0; kill < Kills; kill++)
        {
            using var writer = StartWriter(writerDll, folder.PrefsFile, out var stderr);
            // Blocks until the writer reports, so no kill comes before one snapshot of this run is
            // on disk. A writer that ends without a line gives null.
            string? line = writer.StandardOutput.ReadLine();
            Assert.True(line is not null && line.StartsWith("first ", StringComparison.Ordinal),
                $"kill {kill}: the writer did not report its first write: '{line}' {Text(stderr)}");
            int first = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            // It went on from the last complete snapshot, which it loaded without complaint.
            Assert.Equal(lastN + 1, first);

            // The upper bound is exclusive: 30 to 300 ms.
            Thread.Sleep(random.Next(30, 301));
            Assert.False(writer.HasExited, $"kill {kill}: the writer stopped on its own ({Text(stderr)})");
            writer.Kill();
            writer.WaitForExit();

            // Count before the store is opened, because opening it removes a dead writer's
            // leftovers.
            if (folder.FilesMatching("prefs.json.tmp-*").Length > 0)
                killsInsideAWrite++;

            var store = LoggedStore.Open(folder.PrefsFile, out var log);
            Assert.Empty(log.Entries);
            Assert.Empty(folder.FilesMatching("prefs.json.unreadable-*"));
            Assert.Empty(folder.FilesMatching("prefs.json.tmp-*"));
            int n = store.GetInt("n", -1);
            // The writer kept saving after its report, so n may be above first but not below it.
            Assert.True(n >= first, $"kill {kill}: n = {n} but snapshot {first} had been written");
            string text = n.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(n, store.GetInt("a", -1));
            Assert.Equal(n, store.GetInt("b", -1));
            Assert.Equal(n, store.GetInt("c", -1));
            Assert.Equal(text, store.GetString("s"));
            Assert.Equal(string.Concat(Enumerable.Repeat(text + ";", 1500)), store.GetString("long"));

            // Both ends count: first = 8 and n = 10 make 3 writes.
            int writes = n - first + 1;
            minWrites = Math.Min(minWrites, writes);
            maxWrites = Math.Max(maxWrites, writes);
            lastN = n;
        }

        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s; {lastN} snapshots written; " +
            $"{minWrites}-{maxWrites} writes per run; {killsInsideAWrite} kills left a temporary file behind.");
        // Otherwise no kill landed between creating the temporary file and the rename.
        Assert.True(killsInsideAWrite > 0, "no kill interrupted a write");
    }

    private static Process StartWriter(string dll, string prefsFile, out StringBuilder stderr)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(prefsFile);
        var process = new Process { StartInfo = info };
        var errors = new StringBuilder();
        // Lines arrive on another thread, hence the lock shared with Text. The stream has to be
        // drained, or a full pipe would block the writer.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                lock (errors)
                    errors.AppendLine(e.Data);
        };
        process.Start();
        process.BeginErrorReadLine();
        // A lambda cannot capture an out parameter, so the handler holds the local and the caller
        // gets the same object.
        stderr = errors;
        return process;
    }

    private static string Text(StringBuilder sb)
    {
        lock (sb)
            return sb.ToString();
    }

    // Built next to this test assembly: tests/<this project>/bin/<configuration>/<framework>/.
    private static string FindWriter()
    {
        var frameworkDir = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configurationDir = frameworkDir.Parent!;
        // Three levels above the configuration folder: bin, this project, tests. The writer is
        // then taken from the same configuration and framework as this assembly.
        var testsDir = configurationDir.Parent!.Parent!.Parent!;
        string dll = Path.Combine(testsDir.FullName, "BandSplat.PrefsWriter", "bin", configurationDir.Name, frameworkDir.Name, "BandSplat.PrefsWriter.dll");
        Assert.True(File.Exists(dll), $"BandSplat.PrefsWriter is not built at {dll}");
        return dll;
    }
}
