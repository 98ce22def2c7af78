/*
 * Checks that PreferenceStore loses no values when the file or the disk misbehaves: files that
 * must not be read, values too large to save, failing renames, and damage that calls for the
 * backup. Each test sets up its own TempFolder, acts on a store, then judges the outcome from the
 * log, the raw files or a second store opened on the same path. RecordingFileSystem is passed in
 * where renames have to fail or the order of disk steps matters.
 */
using System.Diagnostics;
using System.Text;

namespace BandSplat.Engine.Tests.Storage;

public class PreferenceStoreSafetyTests
{
    private const string Good = "{\"TotalCoins\": 700}";

    // Each makes something at the preference file's path that must not be read.
    public static TheoryData<string> SpecialFiles => new() { "fifo", "link to /dev/zero", "folder", "oversized" };

    [SkippableTheory]
    [MemberData(nameof(SpecialFiles))]
    public async Task AFileThatIsNotASmallRegularFileIsSetAsideUnread(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        using var folder = new TempFolder();
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, Run("mkfifo", folder.PrefsFile));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(folder.PrefsFile, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(folder.PrefsFile);
                break;
            case "oversized":
                // Valid JSON one byte past the limit: its size alone refuses it.
                string padding = new('x', PreferenceStore.MaxFileBytes - "{\"pad\": \"\"}".Length + 1);
                // The wrapper is 11 characters, so the padding is MaxFileBytes - 10 and the whole
                // file MaxFileBytes + 1. It is all ASCII, so characters and bytes agree.
                File.WriteAllText(folder.PrefsFile, "{\"pad\": \"" + padding + "\"}");
                break;
        }

        // A FIFO that the store opened would block here for good; the bound only turns that into a failure.
        var (store, log) = await Task.Run(() => (LoggedStore.Open(folder.PrefsFile, out var sink), sink)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.False(store.HasKey("pad"));
        var error = Assert.Single(log.Errors());
        Assert.Contains("could not be read", error);
        Assert.Contains("started from defaults", error);
        // Path.Exists also sees folders; File.Exists would be false for the "folder" case even if
        // nothing had been moved.
        Assert.False(Path.Exists(folder.PrefsFile));
        // Lists entries of every type, since FilesMatching returns no folders.
        string aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, "prefs.json.unreadable-*"));
        // The link itself was moved, still pointing at its target, rather than being followed and
        // copied.
        if (kind == "link to /dev/zero")
            Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);

        // With the path free again, the store must be able to save there as usual.
        store.SetInt("a", 1);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, new PreferenceStore(folder.PrefsFile).GetInt("a"));
    }

    [Fact]
    public void AFileOfExactlyTheLimitIsRead()
    {
        using var folder = new TempFolder();
        // The 11 characters of wrapper and this padding add up to MaxFileBytes exactly, the
        // largest size still accepted.
        string padding = new('x', PreferenceStore.MaxFileBytes - "{\"pad\": \"\"}".Length);
        File.WriteAllText(folder.PrefsFile, "{\"pad\": \"" + padding + "\"}");
        var store = LoggedStore.Open(folder.PrefsFile, out var log);
        Assert.Empty(log.Entries);
        Assert.Equal(padding, store.GetString("pad"));
    }

    // Too many characters; few enough characters but too many bytes once encoded (é takes two, a quote is escaped).
    public static TheoryData<string> HugeTexts => new()
    {
        new string('x', PreferenceStore.MaxFileBytes),
        new string('é', PreferenceStore.MaxFileBytes * 3 / 5),
        new string('"', PreferenceStore.MaxFileBytes * 3 / 5),
    };

    /// <summary>
    /// At 3/5 of the limit in characters, two bytes for each already come to 6/5 of it, so a check
    /// on character count alone would let those texts through.
    /// </summary>
    [Theory]
    [MemberData(nameof(HugeTexts))]
    public void ValuesTooLargeForAFileAreKeptInMemoryWithOneError(string huge)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.PrefsFile, Good);
        var store = LoggedStore.Open(folder.PrefsFile, out var log);

        // Written, the next launch would refuse the file and lose every value in it.
        store.SetString("huge", huge);
        // This save is refused and logged. The one after the next change is refused as well,
        // because "huge" is still in the store, but it must not log again.
        store.PersistIfChanged();
        store.SetInt("TotalCoins", 800);
        store.PersistIfChanged();

        var error = Assert.Single(log.Errors());
        Assert.Contains("more than a preference file may hold", error);
        Assert.True(store.IsDirty);
        Assert.Equal(800, store.GetInt("TotalCoins"));
        // The refusal comes before the file is replaced, so the last good contents stay on disk.
        Assert.Equal(Good, File.ReadAllText(folder.PrefsFile));

        // Removing the large value makes the rest fit, and the 800 that was held in memory is
        // saved with it.
        store.DeleteKey("huge");
        store.PersistIfChanged();
        Assert.False(store.IsDirty);
        Assert.Equal(800, new PreferenceStore(folder.PrefsFile).GetInt("TotalCoins"));
    }

    public static TheoryData<Exception> SaveFailures => new()
    {
        new IOException("no space left"),
        new UnauthorizedAccessException("read-only"),
        new ArgumentException("value refused"),
        new NotSupportedException("odd file system"),
        new InvalidOperationException("anything else"),
    };

    /// <summary>
    /// The store may not let any of these types escape to its caller, not even one that is no I/O
    /// error.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void EveryFailureOfASaveIsOneErrorAndTheValuesStay(Exception failure)
    {
        using var folder = new TempFolder();
        // The exception is thrown before the real rename, so the temporary file has been written
        // but prefs.json is not replaced.
        var files = new RecordingFileSystem { FailRenamesWith = failure };
        var store = LoggedStore.Open(folder.PrefsFile, out var log, files);

        store.SetInt("TotalCoins", 5);
        store.PersistIfChanged();
        store.SetInt("TotalCoins", 6);
        store.PersistIfChanged();
        store.Flush();

        // Three attempts failed, two by PersistIfChanged and one by Flush, yet one error is
        // logged.
        var error = Assert.Single(log.Errors());
        Assert.Contains(failure.Message, error);
        Assert.Equal(6, store.GetInt("TotalCoins"));
        Assert.True(store.IsDirty);
        Assert.Empty(folder.FilesMatching("prefs.json.tmp-*"));

        // The same store recovers without a new change: Flush writes the 6 it has kept since the
        // failures.
        files.FailRenamesWith = null;
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(6, new PreferenceStore(folder.PrefsFile).GetInt("TotalCoins"));
    }

    [Fact]
    public void TheFolderIsSyncedAfterEveryRename()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.PrefsFile, "{\"TotalCoins\": \"3915\"}");
        var files = new RecordingFileSystem();
        var store = LoggedStore.Open(folder.PrefsFile, out _, files);
        Assert.NotNull(store.KeepLoadedFileAside());
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("n", i);
            store.Flush();
        }

        // Without a rename in the list the loop below would check nothing and pass.
        Assert.Contains("rename -> prefs.json", files.Steps);
        string folderName = Path.GetFileName(folder.Path);
        for (int i = 0; i < files.Steps.Count; i++)
        {
            // Matches by prefix, so longer names beginning with prefs.json are checked too; only
            // renames to the .bak file are let off.
            if (!files.Steps[i].StartsWith("rename -> prefs.json", StringComparison.Ordinal) || files.Steps[i].EndsWith(".bak", StringComparison.Ordinal))
                continue;
            // The next step after the rename that replaces a file is the folder's sync.
            Assert.True(i + 1 < files.Steps.Count && files.Steps[i + 1] == "sync " + folderName,
                $"step {i} ({files.Steps[i]}) is not followed by a sync: {string.Join(", ", files.Steps)}");
        }
        // The three saves account for three syncs, which leaves one for all the rest, the copy
        // kept aside and the backups included.
        Assert.Equal(4, files.Steps.Count(s => s.StartsWith("sync ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThePreviousGoodFileIsTheBackupAndIsLoadedWhenTheMainFileIsUnreadable()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.PrefsFile, "{\"TotalCoins\": 100}");
        var store = new PreferenceStore(folder.PrefsFile);
        store.SetInt("TotalCoins", 200);
        store.Flush();
        // Each save turns the file it replaces into the backup: after saving 200 the backup is the
        // original 100, byte for byte, and after saving 300 it is 200.
        Assert.Equal("{\"TotalCoins\": 100}", File.ReadAllText(store.BackupPath!));
        store.SetInt("TotalCoins", 300);
        store.Flush();
        Assert.Equal(200, new PreferenceStore(store.BackupPath).GetInt("TotalCoins"));

        // Damages the main file, which held 300, so the best that can be recovered is the 200 of
        // one save earlier.
        File.WriteAllText(folder.PrefsFile, "{ half a fi");
        var reloaded = LoggedStore.Open(folder.PrefsFile, out var log);

        Assert.Equal(200, reloaded.GetInt("TotalCoins"));
        var error = Assert.Single(log.Errors());
        Assert.Contains("loaded the backup '" + store.BackupPath + "'", error);
        Assert.Equal("{ half a fi", File.ReadAllText(Assert.Single(folder.FilesMatching("prefs.json.unreadable-*"))));
        // An unreadable file never becomes the backup.
        reloaded.SetInt("TotalCoins", 250);
        // The main file was moved aside at load, so this save has nothing to back up and the 200
        // must survive it.
        reloaded.Flush();
        Assert.Equal(200, new PreferenceStore(store.BackupPath).GetInt("TotalCoins"));
        Assert.Equal(250, new PreferenceStore(folder.PrefsFile).GetInt("TotalCoins"));
    }

    [Fact]
    public void TheFileAsLoadedCanBeKeptAsideBeforeItIsReplaced()
    {
        using var folder = new TempFolder();
        // The odd spacing matters: a copy written out again from the parsed values would not match
        // these bytes.
        byte[] original = Encoding.UTF8.GetBytes("{ \"TotalCoins\": \"3915\", \"CurrentLevel\": 4 }");
        File.WriteAllBytes(folder.PrefsFile, original);
        var store = LoggedStore.Open(folder.PrefsFile, out var log);
        Assert.True(store.IsString("TotalCoins"));
        Assert.False(store.IsString("CurrentLevel"));

        string? kept = store.KeepLoadedFileAside();
        Assert.NotNull(kept);
        // A second call returns the same path and makes no second copy, which the single match
        // below confirms.
        Assert.Equal(kept, store.KeepLoadedFileAside());
        store.SetInt("TotalCoins", 0);
        store.Flush();

        // Read after the save, so this also shows that replacing the main file did not reach the
        // kept copy.
        Assert.Equal(original, File.ReadAllBytes(kept));
        Assert.Equal([kept], folder.FilesMatching("prefs.json.unreadable-*"));
        Assert.Empty(log.Entries);
        // A store without a file has nothing to keep, and null says so.
        Assert.Null(PreferenceStore.InMemory().KeepLoadedFileAside());
    }

    /// <summary>
    /// Arguments go over as a list, so a path with spaces needs no quoting. Waits for the program
    /// and returns its exit code.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args))!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
