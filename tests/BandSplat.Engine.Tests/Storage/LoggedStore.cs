/*
 * Wires a PreferenceStore to a fresh log and hands back its sink, so that storage tests can read
 * what was logged.
 */
namespace BandSplat.Engine.Tests.Storage;

/// <summary>Opens a store with a log that the test can read back.</summary>
internal static class LoggedStore
{
    public static PreferenceStore Open(string path, out MemoryLogSink sink, StoreFileSystem? files = null)
    {
        var log = new Log();
        sink = new MemoryLogSink();
        log.AddSink(sink);
        // Without a substitute file system, the store works on real files.
        return new PreferenceStore(path, log, files ?? StoreFileSystem.Real);
    }

    /// <summary>
    /// Returns error messages only, in logged order, as a new list that later entries do not
    /// change.
    /// </summary>
    public static List<string> Errors(this MemoryLogSink sink)
    {
        var errors = new List<string>();
        foreach (var e in sink.Entries)
            if (e.Level == LogLevel.Error)
                errors.Add(e.Message);
        return errors;
    }
}
