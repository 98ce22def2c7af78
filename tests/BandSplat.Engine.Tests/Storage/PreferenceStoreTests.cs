/*
 * Sets out the everyday contract of PreferenceStore: what survives a reload, how int and string
 * values share one set of keys, which calls mark the store dirty, and when PersistIfChanged and
 * Flush write. Saved values are checked through a new store on the same path, since the first
 * would answer from memory. To detect a write, tests delete the file and see whether it comes
 * back. The last tests cover temporary files left by other writers and saves that fail, with
 * LoggedStore supplying the log to inspect.
 */
namespace BandSplat.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void ValuesSurviveAReload()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.PrefsFile);
        int[] ints = [0, 1, -1, int.MinValue, int.MaxValue];
        // Each text strains the encoding in its own way: empty, quotes and backslashes, control
        // characters, characters outside ASCII, a surrogate pair, an embedded NUL, and markup
        // characters that a JSON writer may escape.
        string[] texts = ["", "plain", "quote\" back\\slash", "line\nbreak\ttab\r", "é ü 漢字 🍉", "nul\0inside", "</script>&'"];
        for (int i = 0; i < ints.Length; i++)
            store.SetInt("int" + i, ints[i]);
        for (int i = 0; i < texts.Length; i++)
            store.SetString("text" + i, texts[i]);
        store.SetString("", "empty key");
        store.SetInt("ключ 🍉", 7);
        store.SetString("digits", "12");
        // Set and deleted before the first save, so the key must not appear in the file at all.
        store.SetInt("gone", 3);
        store.DeleteKey("gone");
        store.Flush();

        var reloaded = new PreferenceStore(folder.PrefsFile);
        // The fallback 12345 is none of the saved numbers, so a lost key cannot pass for a loaded
        // 0.
        for (int i = 0; i < ints.Length; i++)
            Assert.Equal(ints[i], reloaded.GetInt("int" + i, 12345));
        // Likewise "missing" tells a lost key from the saved empty string.
        for (int i = 0; i < texts.Length; i++)
            Assert.Equal(texts[i], reloaded.GetString("text" + i, "missing"));
        Assert.Equal("empty key", reloaded.GetString(""));
        Assert.Equal(7, reloaded.GetInt("ключ 🍉"));
        // A string of digits stays a string.
        Assert.Equal(-1, reloaded.GetInt("digits", -1));
        Assert.Equal("12", reloaded.GetString("digits"));
        Assert.False(reloaded.HasKey("gone"));
        Assert.False(reloaded.IsDirty);
        // The store reports the full path, whatever form it was given.
        Assert.Equal(Path.GetFullPath(folder.PrefsFile), reloaded.FilePath);
    }

    [Fact]
    public void EachKeyHoldsOneKindAndTheOtherKindReadsAsDefault()
    {
        var store = PreferenceStore.InMemory();
        Assert.Null(store.FilePath);
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(42, store.GetInt("absent", 42));
        // With no fallback given, an absent string reads as "" and not as null.
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("d", store.GetString("absent", "d"));
        Assert.False(store.HasKey("absent"));

        store.SetInt("k", 5);
        Assert.True(store.HasKey("k"));
        Assert.Equal(5, store.GetInt("k"));
        // There is no conversion between kinds: the int 5 read as a string gives the fallback, not
        // "5".
        Assert.Equal("d", store.GetString("k", "d"));

        // Setting the other kind replaces the value. The key does not hold an int and a string
        // side by side.
        store.SetString("k", "5");
        Assert.Equal("5", store.GetString("k"));
        Assert.Equal(-1, store.GetInt("k", -1));

        store.SetInt("k", 6);
        Assert.Equal(6, store.GetInt("k"));
        Assert.Equal("d", store.GetString("k", "d"));

        store.DeleteAll();
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void TextThatJsonCannotCarryIsRejectedAtTheCall()
    {
        // An unpaired surrogate would be written as U+FFFD and read back as a different string.
        var store = PreferenceStore.InMemory();
        // A high surrogate followed by an ordinary letter; the next cases have one at the end of
        // the text and a lone low surrogate in a key.
        Assert.Throws<ArgumentException>(() => store.SetString("k", "a\ud800b"));
        Assert.Throws<ArgumentException>(() => store.SetString("k", "trailing\ud83c"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\udc00", 1));
        // The check has to come before anything is stored, so a refused call leaves neither a key
        // nor a dirty mark.
        Assert.False(store.HasKey("k"));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// Each runs on the store from SavedStore, where i = 1 and s = "x". An entry that uses another
    /// key also needs that key in the list the test below compares.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> Changes => new()
    {
        { "new key", s => s.SetInt("new", 1) },
        { "other int", s => s.SetInt("i", 2) },
        { "other string", s => s.SetString("s", "y") },
        { "int replaced by the same digits as a string", s => s.SetString("i", "1") },
        { "string replaced by an int", s => s.SetInt("s", 0) },
        { "delete an existing key", s => s.DeleteKey("i") },
        { "delete all", s => s.DeleteAll() },
    };

    /// <summary>
    /// The same starting point, i = 1 and s = "x": setting a value equal in kind and content must
    /// not count as a change.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore>> NonChanges => new()
    {
        { "same int", s => s.SetInt("i", 1) },
        { "same string", s => s.SetString("s", "x") },
        { "delete an absent key", s => s.DeleteKey("absent") },
        { "only reads", s => { s.GetInt("i"); s.GetString("s"); s.HasKey("i"); } },
    };

    /// <summary>
    /// Returns a clean store that holds i and s in memory while its file is missing, so the
    /// existence of the file afterwards tells whether a write took place.
    /// </summary>
    private static PreferenceStore SavedStore(TempFolder folder)
    {
        var store = new PreferenceStore(folder.PrefsFile);
        store.SetInt("i", 1);
        store.SetString("s", "x");
        store.Flush();
        Assert.False(store.IsDirty);
        // With the file gone, the only way it comes back is a write.
        File.Delete(folder.PrefsFile);
        return store;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeMarksDirtyAndIsWrittenAtTheEndOfTheFrame(string _, Action<PreferenceStore> change)
    {
        using var folder = new TempFolder();
        var store = SavedStore(folder);

        change(store);
        Assert.True(store.IsDirty);
        store.PersistIfChanged();
        Assert.False(store.IsDirty);
        Assert.True(File.Exists(folder.PrefsFile));

        var reloaded = new PreferenceStore(folder.PrefsFile);
        // Compares both kinds for each key. After i becomes the string "1", GetInt gives -7 in
        // both stores and GetString gives "1" in both; after a delete both fallbacks come back.
        foreach (var key in new[] { "i", "s", "new" })
        {
            Assert.Equal(store.HasKey(key), reloaded.HasKey(key));
            Assert.Equal(store.GetInt(key, -7), reloaded.GetInt(key, -7));
            Assert.Equal(store.GetString(key, "?"), reloaded.GetString(key, "?"));
        }
    }

    [Theory]
    [MemberData(nameof(NonChanges))]
    public void ANonChangeLeavesTheStoreCleanAndWritesNothing(string _, Action<PreferenceStore> nonChange)
    {
        using var folder = new TempFolder();
        var store = SavedStore(folder);

        nonChange(store);
        Assert.False(store.IsDirty);
        // The store is clean, so this call has nothing to do and the deleted file stays away.
        store.PersistIfChanged();
        Assert.False(File.Exists(folder.PrefsFile));
    }

    [Fact]
    public void PersistWritesOncePerChangeWhileFlushAlwaysWrites()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.PrefsFile);
        // A new store is clean, so this creates no file.
        store.PersistIfChanged();
        Assert.False(File.Exists(folder.PrefsFile));

        store.SetInt("a", 1);
        store.PersistIfChanged();
        Assert.True(File.Exists(folder.PrefsFile));
        // Deleted so that a second write would show. The value is still in memory but no longer
        // counts as changed.
        File.Delete(folder.PrefsFile);
        store.PersistIfChanged();
        Assert.False(File.Exists(folder.PrefsFile));

        // Flush ignores the dirty mark and restores the file from memory.
        store.Flush();
        Assert.Equal(1, new PreferenceStore(folder.PrefsFile).GetInt("a"));
    }

    [Fact]
    public void DeleteAllIsSavedAsAnEmptyStore()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.PrefsFile);
        store.SetInt("a", 1);
        store.Flush();
        store.DeleteAll();
        // This must write a file with no keys, not skip the save. The earlier file with a = 1 is
        // now the backup, so an empty store that was mistaken for a damaged one would bring "a"
        // back.
        store.PersistIfChanged();

        var reloaded = LoggedStore.Open(folder.PrefsFile, out var log);
        Assert.False(reloaded.HasKey("a"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void InMemoryStoreBecomesCleanOnFlush()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        // There is no file to write, yet the dirty mark follows the same rules as in a store that
        // has one.
        store.PersistIfChanged();
        Assert.False(store.IsDirty);
        store.SetInt("a", 2);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(2, store.GetInt("a"));
    }

    [Fact]
    public void MissingFoldersAreCreatedOnTheFirstWrite()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "a", "b", "prefs.json");
        var store = new PreferenceStore(path);
        // Opening a store only reads; the folders appear with the first save.
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "a")));

        store.SetString("name", "x");
        store.PersistIfChanged();
        Assert.Equal("x", new PreferenceStore(path).GetString("name"));
    }

    [Fact]
    public void LeftoverTemporaryFilesAreIgnoredAndRemovedOnLoad()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.PrefsFile);
        store.SetInt("a", 1);
        store.Flush();
        // What a write killed before its rename leaves: a newer or half-written snapshot.
        // Their writer's process id is above any the system hands out, so it is gone.
        File.WriteAllText(folder.PrefsFile + ".tmp-2147483646-1", "{\"a\": 2}");
        File.WriteAllText(folder.PrefsFile + ".tmp-2147483646-2", "{\"a\": ");
        // No process id can be read from this name, and it is removed like the files of dead
        // writers.
        File.WriteAllText(folder.PrefsFile + ".tmp-garbled", "{");
        // Belongs to a different preference file, so loading this one must leave it alone.
        File.WriteAllText(Path.Combine(folder.Path, "other.json.tmp-1-1"), "{}");
        // Process 1 always runs: this is another writer's save in progress.
        string live = folder.PrefsFile + ".tmp-1-7";
        File.WriteAllText(live, "{\"a\": 3}");

        var reloaded = LoggedStore.Open(folder.PrefsFile, out var log);
        // Still the saved 1: neither the dead writer's 2 nor the live writer's 3 was taken for the
        // real file.
        Assert.Equal(1, reloaded.GetInt("a"));
        Assert.Empty(log.Entries);
        // Only the live writer's file remains. Removing it would make that writer's rename fail.
        Assert.Equal([live], folder.FilesMatching("prefs.json.tmp-*"));
        Assert.Single(folder.FilesMatching("other.json.tmp-*"));
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceKeepsTheValuesAndRecovers()
    {
        using var folder = new TempFolder();
        // A plain file where the data folder should be: no folder can be created, even as root.
        string blocker = Path.Combine(folder.Path, "data");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "prefs.json");
        var store = LoggedStore.Open(path, out var log);

        store.SetInt("a", 7);
        store.PersistIfChanged();
        Assert.Equal(7, store.GetInt("a"));
        // The change stays marked as unsaved, which is what makes a later PersistIfChanged try
        // again.
        Assert.True(store.IsDirty);
        var error = Assert.Single(log.Errors());
        Assert.Contains(path, error);

        // Still failing: no new line every frame.
        store.SetInt("a", 8);
        store.PersistIfChanged();
        store.Flush();
        Assert.Single(log.Errors());

        // Removes the obstacle, so the next save can create the folder and succeed.
        File.Delete(blocker);
        store.SetInt("b", 1);
        store.PersistIfChanged();
        Assert.False(store.IsDirty);
        // A save that works after failures is announced once more in the log, at Info level and
        // with the path.
        Assert.True(log.Contains(LogLevel.Info, path));
        var reloaded = new PreferenceStore(path);
        // A save writes the whole store, so the 8 set during the failures arrives together with b.
        Assert.Equal(8, reloaded.GetInt("a"));
        Assert.Equal(1, reloaded.GetInt("b"));
    }

    [Fact]
    public void AWriteThatFailsAtTheRenameLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        // The failure comes at the last step, when the temporary file is already on disk.
        var files = new RecordingFileSystem { FailRenamesWith = new IOException("disk gone") };
        var store = LoggedStore.Open(folder.PrefsFile, out var log, files);

        store.SetInt("a", 1);
        store.Flush();
        Assert.Single(log.Errors());
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
        // The failed save cleans up after itself; otherwise each retry could leave one more file
        // in the folder.
        Assert.Empty(folder.FilesMatching("prefs.json.tmp-*"));
    }
}
