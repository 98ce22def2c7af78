/*
 * Starts the real program as a child process on data folders prepared to resist it, then judges
 * the run by its exit code, its error lines and the files left behind. xUnit builds a new instance
 * for each test case, so each one gets a folder of its own, which Dispose deletes. Two tests let
 * the bot play with BotRun and compare the levels won with a run of the same seed on a sound
 * folder. The others use Headless, a short run that can be started behind a wrapper command which
 * prepares mounts. Tests that mount something ask CanMountTmpfs first and are skipped where it
 * says no.
 */
using System.Text.Json;

namespace BandSplat.Desktop.Tests;

// The real program on a data folder that fights back: a full disk, planted links, FIFOs, a
// folder that cannot be written. None of it may cost a level, touch a file outside, or hang.
public sealed class HostileDataFolderTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"bandsplat-hostile-{Guid.NewGuid():N}");

    public HostileDataFolderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The fixed seed and frame count are what make two runs comparable, so the hostile run and the
    /// baseline must both use this list. Callers add --data-dir themselves.
    /// </summary>
    private static readonly string[] BotRun = ["--headless", "--autoplay", "--frames", "12000", "--summary", "--seed", "1"];

    /// <summary>
    /// Checks the exit code first, so a failed run shows its own output and not a JSON error. The
    /// trimmed stdout must be a single JSON document: anything else printed there makes Parse
    /// throw.
    /// </summary>
    private static int LevelsWon(ProgramRun run)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        using var summary = JsonDocument.Parse(run.Stdout.Trim());
        return summary.RootElement.GetProperty("levelsWon").GetInt32();
    }

    /// <summary>
    /// Plays the same bot run in a folder of its own beside the hostile one. The check for more
    /// than zero keeps the comparison meaningful: without it, two runs that won nothing would count
    /// as equal.
    /// </summary>
    private int BaselineLevelsWon()
    {
        int won = LevelsWon(ProgramRun.Start([.. BotRun, "--data-dir", Path.Combine(_dir, "baseline")], NoDisplay));
        Assert.True(won > 0, "the bot wins levels on a sound folder");
        return won;
    }

    [SkippableFact]
    public void StatisticsOnDevFullCostNoLevel()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full is a Linux device");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // /dev/full accepts being opened but fails each write with "no space left on device". The
        // link has to be in place before the program starts.
        File.CreateSymbolicLink(Path.Combine(data, "analytics.jsonl"), "/dev/full");

        var run = ProgramRun.Start([.. BotRun, "--data-dir", data], NoDisplay);

        Assert.Equal(BaselineLevelsWon(), LevelsWon(run));
        // The link was set aside unopened and a file of the game's own took its place.
        Assert.Single(Directory.GetFiles(data, "analytics.jsonl.unreadable-*"));
        Assert.Contains("analytics.jsonl' was a link", File.ReadAllText(Path.Combine(data, "log.txt")));
        // A line of statistics in a file under the old name shows that recording went on after the
        // link was moved, not just that the game survived.
        Assert.Contains("\"kind\":\"progression\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
    }

    // The disk fills once the game runs (a 1 MB tmpfs in a private mount namespace): every later
    // write fails, and the game plays on.
    [SkippableFact]
    public void AFullDiskCostsNoLevel()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "mount namespaces are Linux's");
        Skip.IfNot(CanMountTmpfs(out string why), why);
        string mount = Path.Combine(_dir, "disk");
        Directory.CreateDirectory(mount);
        // The mount point arrives as $1, and after the shift "$@" is the program with its
        // arguments. The background loop waits for a log.txt with content, so the disk fills only
        // after the program has started up. With 4096-byte pages, the 3001 bytes written first
        // leave 1095 free in the file's page. The program's exit code is saved before wait, which
        // would otherwise replace it, and 99 means the setup failed.
        const string script = """
            d=$1; shift
            mount -t tmpfs -o size=1m tmpfs "$d" && mkdir "$d/data" || exit 99
            # A blank line of 3000 bytes: the statistics need a new page of the disk a few events in.
            printf '%3000s\n' '' > "$d/data/analytics.jsonl"
            (while [ ! -s "$d/data/log.txt" ]; do sleep 0.05; done; cat /dev/zero > "$d/fill" 2>/dev/null) &
            "$@"; code=$?; wait; exit $code
            """;

        // The "sh" after the script becomes $0, so the mount path is $1. The tmpfs lives only in
        // the namespace made by unshare -m and goes away with its last process, which leaves
        // Dispose an ordinary empty folder.
        var run = ProgramRun.Start(["unshare", "-m", "sh", "-c", script, "sh", mount], [.. BotRun, "--data-dir", Path.Combine(mount, "data")], NoDisplay);

        Assert.Equal(BaselineLevelsWon(), LevelsWon(run));
        // Exactly one line is expected: a full disk fails write after write, but it must be
        // reported once and not for each event.
        Assert.Single(run.ErrorLines, l => l.Contains("could not write play statistics"));
    }

    /// <summary>
    /// Without a wrapper the program is started directly. Sixty frames are enough here because
    /// these tests look at how the folder is opened, not at play.
    /// </summary>
    private static ProgramRun Headless(string dataDir, IReadOnlyList<string>? wrapper = null) =>
        ProgramRun.Start(wrapper ?? [], ["--headless", "--frames", "60", "--seed", "1", "--data-dir", dataDir], NoDisplay, TimeSpan.FromSeconds(60));

    public static TheoryData<string> PlantedLinks => new() { "bandsplat.lock", "log.txt", "analytics.jsonl" };

    // A link planted in the data folder is never written through: the file outside keeps its bytes.
    [SkippableTheory]
    [MemberData(nameof(PlantedLinks))]
    public void APlantedLinkIsSetAsideAndTheFileOutsideIsUntouched(string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links are tested on Linux");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string outside = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(outside, "keep me\n");
        File.CreateSymbolicLink(Path.Combine(data, name), outside);

        var run = Headless(data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("keep me\n", File.ReadAllText(outside));
        // The entry set aside must still be a link, which shows that it was renamed and not
        // copied. The old name must now be a regular file. In the log.txt case the message is
        // looked for in the new log that replaced the link.
        string aside = Assert.Single(Directory.GetFiles(data, name + ".unreadable-*"));
        Assert.NotNull(new FileInfo(aside).LinkTarget);
        Assert.Null(new FileInfo(Path.Combine(data, name)).LinkTarget);
        Assert.Contains($"{name}' was a link", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    public static TheoryData<string> PlantedFifos => new() { "bandsplat.lock", "analytics.jsonl", "log.txt" };

    // Opening a FIFO for writing waits for a reader that never comes; seeking it throws.
    [SkippableTheory]
    [MemberData(nameof(PlantedFifos))]
    public void APlantedFifoNeitherHangsNorCrashesTheStart(string name)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are tested on Linux");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // .NET has no call that makes a FIFO, hence the external command. Waiting for it ensures
        // the pipe exists before the program looks at the folder.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(data, name)]))
            mkfifo.WaitForExit();

        var run = Headless(data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(Directory.GetFiles(data, name + ".unreadable-*"));
    }

    // Root writes a mode 555 folder, so a read-only mount and an immutable folder (in a private
    // mount namespace) stand for every folder that takes no writes. The lock file of an earlier,
    // finished run is there: the folder must not be taken for one in use.
    public static TheoryData<string, string, string> UnwritableFolders => new()
    {
        {
            "read-only mount",
            """
            d=$1; shift
            mkdir "$d/data" && echo 12345 > "$d/data/bandsplat.lock" || exit 99
            mount --bind "$d/data" "$d/data" && mount -o remount,bind,ro "$d/data" || exit 99
            exec "$@"
            """,
            "Read-only file system"
        },
        {
            "immutable folder",
            """
            d=$1; shift
            mount -t tmpfs -o size=1m tmpfs "$d" && mkdir "$d/data" && echo 12345 > "$d/data/bandsplat.lock" || exit 99
            chattr +i "$d/data" || exit 98
            exec "$@"
            """,
            "Operation not permitted"
        },
    };

    /// <summary>
    /// Both scripts make the data folder themselves, so the test does not. The bind mount of the
    /// folder onto itself gives the read-only remount a mount point to act on, leaving the rest of
    /// the disk writable. As exec replaces the shell, the exit code is the program's own unless the
    /// setup ended with 99, which fails the test, or 98, which skips it.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(UnwritableFolders))]
    public void AFolderThatTakesNoWritesExitsTwoSayingItCannotWrite(string kind, string script, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "mount namespaces are Linux's");
        Skip.IfNot(CanMountTmpfs(out string why), why);
        string data = Path.Combine(_dir, "data");

        var run = Headless(data, ["unshare", "-m", "sh", "-c", script, "sh", _dir]);

        Skip.If(run.ExitCode == 98, "chattr +i is not supported on a tmpfs here");
        Assert.True(run.ExitCode == 2, kind + "\n" + run);
        // One line and no more: a stack trace or a second message would fail here. The reason is
        // the system's own error text, which differs between the two cases.
        string line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"bandsplat: cannot write in the data folder '{data}'", line);
        Assert.Contains(reason, line);
    }

    [SkippableFact]
    public void AFolderWithoutWritePermissionExitsTwo()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file modes are tested on Linux");
        // Skip.IfNot has already thrown on other systems. The plain if is a guard that the
        // platform analyzer recognises for the Unix-only calls below.
        if (!OperatingSystem.IsLinux())
            return;
        // The effective user id also catches an account with root's rights under another name.
        Skip.If(Environment.UserName == "root" || GetEuid() == 0, "root writes a mode 555 folder: the read-only mount test covers a folder that takes no writes");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The lock file must be written before the mode changes, since after that nothing can be
        // created in the folder.
        File.WriteAllText(Path.Combine(data, "bandsplat.lock"), "");
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            var run = Headless(data);

            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.StartsWith("bandsplat: cannot write in the data folder", Assert.Single(run.ErrorLines));
        }
        finally
        {
            // Gives the owner write permission back even when an assertion failed, because Dispose
            // cannot delete the lock file from a folder without it.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();

    /// <summary>
    /// Finds out by trying: it mounts a small tmpfs over /mnt in a throwaway namespace, so the
    /// machine's own /mnt is not affected. The reason is filled in on success too, and means
    /// something only when the result is false.
    /// </summary>
    internal static bool CanMountTmpfs(out string why)
    {
        var run = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("unshare", ["-m", "sh", "-c", "mount -t tmpfs -o size=64k tmpfs /mnt"])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        });
        if (run is null)
        {
            why = "unshare could not be started";
            return false;
        }
        // Reads to the end before waiting, as a child blocked on a full pipe would never exit.
        string error = run.StandardError.ReadToEnd();
        run.WaitForExit();
        why = $"this machine allows no private mount namespace with a tmpfs (unshare -m: {error.Trim()})";
        return run.ExitCode == 0;
    }
}
