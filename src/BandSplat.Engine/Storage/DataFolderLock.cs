using System.Globalization;
using System.Text;

namespace BandSplat.Engine;

/// <summary>
/// An exclusive lock on "bandsplat.lock" in the data folder, held for as long as the game runs,
/// so that two instances never share one folder (the last writer would win and the other's
/// progress would be gone). The lock file holds the owner's process id; the operating system
/// releases the lock when the owner exits, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "bandsplat.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist). Returns null when another
    /// process holds it, with its process id in <paramref name="ownerProcessId"/> when it can be
    /// read. Other failures (a read-only folder) throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out int? ownerProcessId)
    {
        ownerProcessId = null;
        string path = PathIn(folder);
        FileStream stream;
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) on Unix.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            ownerProcessId = ReadOwner(path);
            // Held by a process, or unreadable for another reason: either way not ours to use.
            return null;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The id is only for the message another instance prints; the lock is what counts.
        }
        return new DataFolderLock(stream);
    }

    /// <summary>The path of the lock file of <paramref name="folder"/>.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    private static int? ReadOwner(string path)
    {
        // The owner's lock also keeps .NET's own readers out, so the id is read past it.
        if (!Posix.Available)
            return null;
        if (!Posix.TryStat(path, out int type, out _, out _, out _) || type != Posix.TypeRegular)
            return null;
        var bytes = Posix.TryReadUnlocked(path, 32);
        if (bytes is null)
            return null;
        return int.TryParse(Encoding.ASCII.GetString(bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    /// <summary>Releases the lock; the file stays for the next owner.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
