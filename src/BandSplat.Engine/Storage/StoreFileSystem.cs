namespace BandSplat.Engine;

/// <summary>
/// The file operations by which the preference store makes a write durable, one method each so
/// that tests can see their order (the folder must be synced after every rename, or a power cut
/// can bring back the old name).
/// </summary>
internal class StoreFileSystem
{
    /// <summary>The real file system.</summary>
    public static readonly StoreFileSystem Real = new();

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    public virtual void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Gives <paramref name="existing"/> the further name <paramref name="newPath"/> (a copy where links are not possible).</summary>
    public virtual void Link(string existing, string newPath)
    {
        if (Posix.Available && Posix.TryLink(existing, newPath, out _))
            return;
        File.Copy(existing, newPath, overwrite: true);
    }

    /// <summary>Flushes the folder's entries, so that the renames in it survive a power cut.</summary>
    public virtual void SyncFolder(string folder)
    {
        if (Posix.Available && !Posix.TrySyncFolder(folder, out int errno))
            throw new IOException($"the folder could not be synced (error {errno})");
    }
}
