/*
 * Checks that a preference store writing behind never holds up a frame, loses no change and
 * reports failures sparingly. GatedFileSystem stops a write at its rename so a test can act while
 * it is in flight; the failure test uses renames that throw. Tests follow one rhythm: set a value,
 * EndFrame to start the write, WaitForWrite for it to finish, and EndFrame again so the store can
 * take in the outcome before its state or log is read. A new store on the same path shows what
 * reached the disk.
 */
namespace BandSplat.Engine.Tests.Storage;

public sealed class PreferenceStoreWriteBehindTests
{
    /// <summary>
    /// An upper limit and not a delay: waits end as soon as their condition holds, and a deadlock
    /// fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void The_frame_goes_on_while_a_write_runs_and_a_change_meanwhile_goes_in_the_next()
    {
        using var folder = new TempFolder();
        using var files = new GatedFileSystem();
        var store = new PreferenceStore(folder.PrefsFile, null, files) { WritesBehind = true };

        store.SetInt("Coins", 1);
        EndFrame(store);
        Assert.True(files.RenameReached.Wait(Patience), "the write never started");
        // The rename is held: a frame that waited for it would never end.
        store.SetInt("Coins", 2);
        EndFrame(store);
        Assert.True(store.WritingBehind);

        files.Open();
        WaitForWrite(store);
        // The held write carries the value from when it started, so the file has 1 although the
        // store already holds 2.
        Assert.Equal(1, new PreferenceStore(folder.PrefsFile).GetInt("Coins"));
        // The first write has finished, so this frame can start the one that carries 2.
        EndFrame(store);
        WaitForWrite(store);
        EndFrame(store);

        Assert.Equal(2, new PreferenceStore(folder.PrefsFile).GetInt("Coins"));
        Assert.False(store.IsDirty);
        Assert.Empty(folder.FilesMatching("*.tmp-*"));
    }

    [Fact]
    public void Flush_waits_for_the_write_in_flight_and_leaves_the_newest_values()
    {
        using var folder = new TempFolder();
        using var files = new GatedFileSystem();
        var store = new PreferenceStore(folder.PrefsFile, null, files) { WritesBehind = true };

        store.SetInt("Level", 3);
        EndFrame(store);
        Assert.True(files.RenameReached.Wait(Patience), "the write never started");
        store.SetInt("Level", 4);
        // Flush is expected to block while the gate is shut, so it needs its own thread; on the
        // test's thread Open would never be reached.
        var flush = new Thread(store.Flush);
        flush.Start();
        // Join returning false after 100 ms shows that Flush is still waiting for the write of 3.
        // Once the gate opens, it must also get 4 to disk.
        Assert.False(flush.Join(TimeSpan.FromMilliseconds(100)), "the flush did not wait for the write in flight");
        files.Open();
        Assert.True(flush.Join(Patience), "the flush never ended");
        WaitForWrite(store);

        Assert.Equal(4, new PreferenceStore(folder.PrefsFile).GetInt("Level"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_failed_write_behind_is_logged_once_on_the_game_loop_and_the_next_change_tries_again()
    {
        using var folder = new TempFolder();
        var files = new RecordingFileSystem { FailRenamesWith = new IOException("disk full") };
        var store = LoggedStore.Open(folder.PrefsFile, out var sink, files);
        store.WritesBehind = true;

        // Both rounds fail, yet Assert.Single below allows one error: a repeated failure stays
        // quiet until a write has succeeded.
        for (int coins = 1; coins <= 2; coins++)
        {
            store.SetInt("Coins", coins);
            EndFrame(store);
            WaitForWrite(store);
            EndFrame(store);
        }
        Assert.Equal("Could not save preferences to '" + store.FilePath + "' (disk full); keeping them in memory.", Assert.Single(sink.Errors()));
        // The value stays dirty because it exists only in memory; with every rename failing, the
        // target file never appears.
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(folder.PrefsFile));

        files.FailRenamesWith = null;
        store.SetInt("Coins", 3);
        EndFrame(store);
        WaitForWrite(store);
        EndFrame(store);
        Assert.Contains(sink.Entries, e => e.Message == "Preferences saved to '" + store.FilePath + "' again.");
        Assert.Equal(3, new PreferenceStore(folder.PrefsFile).GetInt("Coins"));
        Assert.False(store.IsDirty);
    }

    // The end of a frame must never wait for the disk.
    private static void EndFrame(PreferenceStore store)
    {
        // Run on another thread so that a blocked call shows up as a failed Join. Joining also
        // means that successive frames never touch the store at the same time.
        var frame = new Thread(store.PersistIfChanged);
        frame.Start();
        Assert.True(frame.Join(Patience), "the end of the frame waited for a write");
    }

    private static void WaitForWrite(PreferenceStore store) =>
        Assert.True(SpinWait.SpinUntil(() => !store.WritingBehind, Patience), "the write never ended");

    // The real file system, with each rename held until the test opens the gate.
    private sealed class GatedFileSystem : StoreFileSystem, IDisposable
    {
        /// <summary>
        /// Stays set once opened, so only renames before Open are held and later ones pass straight
        /// through.
        /// </summary>
        private readonly ManualResetEventSlim _gate = new(false);

        public ManualResetEventSlim RenameReached { get; } = new(false);

        public void Open() => _gate.Set();

        public override void Rename(string from, string to)
        {
            // Signalled before blocking, so a test that sees it knows the write is under way and
            // its rename has not happened yet.
            RenameReached.Set();
            _gate.Wait(Patience);
            base.Rename(from, to);
        }

        public void Dispose()
        {
            // Opened before it is disposed, to release a rename still held when a test ends early.
            _gate.Set();
            _gate.Dispose();
            RenameReached.Dispose();
        }
    }
}
