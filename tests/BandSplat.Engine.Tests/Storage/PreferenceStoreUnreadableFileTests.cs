/*
 * Checks how PreferenceStore treats a file it cannot accept: it is moved aside unchanged, one
 * error is logged and the store starts from defaults. CheckSetAside carries that whole sequence
 * for the malformed texts and for invalid UTF-8, up to a fresh save and reload. The other tests
 * mark the limits of the rule: unusual but valid files load, repeated failures keep each file, and
 * a file that cannot be moved blocks saving instead of being overwritten.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace BandSplat.Engine.Tests.Storage;

public class PreferenceStoreUnreadableFileTests
{
    /// <summary>
    /// A valid file is one JSON object whose values are strings or whole numbers in the int32
    /// range. So 1e3 is refused although it equals 1000, 2147483648 is one past int.MaxValue, and a
    /// repeated key is refused rather than letting one value win.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "",
        "   ",
        "{",
        "not json",
        "{\"a\": 1,}",
        "// note\n{\"a\": 1}",
        "{\"a\": 1} {\"b\": 2}",
        "[1, 2]",
        "42",
        "\"text\"",
        "null",
        "{\"a\": 1.5}",
        "{\"a\": 1e3}",
        "{\"a\": 2147483648}",
        "{\"a\": -2147483649}",
        "{\"a\": true}",
        "{\"a\": null}",
        "{\"a\": {}}",
        "{\"a\": [1]}",
        "{\"a\": 1, \"a\": 2}",
        "{\"a\": \"\\ud800\"}",
        // Good values first: none of them may be half-loaded.
        "{\"good\": 5, \"text\": \"ok\", \"a\": false}",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileOfTheWrongShapeIsSetAsideAndDefaultsAreUsed(string content) =>
        CheckSetAside(Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// Given as bytes because 0xFF and 0xFE never occur in UTF-8, so no encoded string could
    /// produce them.
    /// </summary>
    [Fact]
    public void AFileThatIsNotUtf8IsSetAside() =>
        CheckSetAside([(byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)'}']);

    /// <summary>
    /// Takes bytes, not text, so the file set aside can be compared exactly with what was written.
    /// </summary>
    private static void CheckSetAside(byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.PrefsFile, content);

        var store = LoggedStore.Open(folder.PrefsFile, out var log);

        Assert.False(store.HasKey("a"));
        // "good" and "text" come before the bad value in one of the inputs; finding either would
        // mean that the load kept what it had read so far.
        Assert.False(store.HasKey("good"));
        Assert.Equal(-1, store.GetInt("good", -1));
        Assert.Equal("default", store.GetString("text", "default"));
        Assert.False(File.Exists(folder.PrefsFile));
        string aside = Assert.Single(folder.FilesMatching("prefs.json.unreadable-*"));
        // The name ends in a UTC time stamp, eight digits, T, six digits and Z. The end anchor
        // allows no further suffix here, where no other file competes for the name.
        Assert.Matches(new Regex(@"prefs\.json\.unreadable-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(log.Errors());
        Assert.Contains(folder.PrefsFile, error);
        Assert.Contains(aside, error);
        // Nothing else at any level either: the event makes one log entry in total.
        Assert.Single(log.Entries);

        // The next write starts a fresh file and leaves the kept one alone.
        store.SetInt("a", 3);
        store.Flush();
        var reloaded = LoggedStore.Open(folder.PrefsFile, out var reloadLog);
        Assert.Equal(3, reloaded.GetInt("a"));
        Assert.Empty(reloadLog.Entries);
        // Checked again after the save, which must not have touched the file set aside.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(log.Errors());
    }

    [Fact]
    public void HandWrittenFilesWithinTheRulesLoad()
    {
        using var folder = new TempFolder();
        // Byte order mark, odd spacing, escapes and the int32 limits.
        File.WriteAllText(folder.PrefsFile,
            "\uFEFF{ \"min\":-2147483648,\n\t\"max\" : 2147483647, \"zero\": -0, \"s\": \"\\u00e9\\n\\ud83c\\udf49\" }",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        // The mark is part of the text and the encoder adds none, so the file begins with exactly
        // one.
        var store = LoggedStore.Open(folder.PrefsFile, out var log);
        Assert.Empty(log.Entries);
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        // The fallback 9 shows that -0 was read as a real 0 and not treated as absent.
        Assert.Equal(0, store.GetInt("zero", 9));
        Assert.Equal("é\n🍉", store.GetString("s"));
        Assert.True(File.Exists(folder.PrefsFile));
        Assert.Empty(Directory.GetFiles(folder.Path, "*unreadable*"));

        // An object with no keys is a valid empty store, unlike the file of zero length among the
        // bad ones.
        File.WriteAllText(folder.PrefsFile, "{}");
        var emptyStore = LoggedStore.Open(folder.PrefsFile, out var emptyLog);
        Assert.Empty(emptyLog.Entries);
        Assert.False(emptyStore.HasKey("min"));
    }

    [Fact]
    public void SetAsideFilesNeverOverwriteEachOther()
    {
        using var folder = new TempFolder();
        // The rounds follow each other so fast that their time stamps can be equal, so the store
        // has to find a free name each time.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(folder.PrefsFile, "broken " + i);
            LoggedStore.Open(folder.PrefsFile, out var log);
            Assert.Single(log.Errors());
        }

        var kept = folder.FilesMatching("prefs.json.unreadable-*");
        Assert.Equal(3, kept.Length);
        // Sorted by content because the listing order is not guaranteed.
        var contents = kept.Select(File.ReadAllText).OrderBy(s => s, StringComparer.Ordinal).ToArray();
        Assert.Equal(["broken 0", "broken 1", "broken 2"], contents);
    }

    [SkippableFact]
    public void AFileThatCannotBeMovedAsideIsNeverOverwritten()
    {
        // An immutable file cannot be renamed even by root (chattr, where the filesystem has it);
        // for other users a read-only folder does the same.
        using var folder = new TempFolder();
        File.WriteAllText(folder.PrefsFile, "{ broken");
        bool immutable = TryChattr("+i", folder.PrefsFile);
        bool readOnlyFolder = false;
        // Root is left out because permission bits do not stop it from renaming.
        if (!immutable && !OperatingSystem.IsWindows() && Environment.UserName != "root")
        {
            // Read and execute still let the store open the file, but nothing in the folder can be
            // renamed, created or deleted.
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            readOnlyFolder = true;
        }
        Skip.IfNot(immutable || readOnlyFolder, "needs chattr +i (root on ext4) or a non-root user");
        try
        {
            var store = LoggedStore.Open(folder.PrefsFile, out var log);
            var error = Assert.Single(log.Errors());
            Assert.Contains(folder.PrefsFile, error);

            store.SetInt("a", 1);
            store.PersistIfChanged();
            store.Flush();
            Assert.Equal(1, store.GetInt("a"));
            // Both saves were held back to protect the file, so the value lives only in memory and
            // stays marked as unsaved.
            Assert.True(store.IsDirty);
            Assert.Single(log.Errors());
            Assert.Equal("{ broken", File.ReadAllText(folder.PrefsFile));
            Assert.Empty(folder.FilesMatching("prefs.json.tmp-*"));
        }
        finally
        {
            // Must be undone before the method ends, because the folder is deleted right after
            // this block and neither an immutable file nor a read-only folder would allow it.
            if (immutable)
                TryChattr("-i", folder.PrefsFile);
            if (readOnlyFolder && !OperatingSystem.IsWindows())
                File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Returns false both when chattr is missing and when it refuses, so the caller can fall back
    /// to a read-only folder.
    /// </summary>
    private static bool TryChattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
            // Reads to the end before waiting, since a process blocked on a full pipe would never
            // exit.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this machine
        }
    }
}
