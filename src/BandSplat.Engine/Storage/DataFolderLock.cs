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
    public static DataFolderLock? TryAcquire(string folder, out int? ownerProcessId) => TryAcquire(folder, out ownerProcessId, out _);

    /// <summary>
    /// As <see cref="TryAcquire(string, out int?)"/>; the lock file is opened without following a
    /// link, and a link, FIFO or device in its place is first set aside (<see cref="DataFolderFile"/>),
    /// which <paramref name="setAside"/> describes, to be reported.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out int? ownerProcessId, out string? setAside)
    {
        ownerProcessId = null;
        setAside = null;
        string path = PathIn(folder);
        FileStream stream;
        if (Posix.Available)
        {
            var handle = DataFolderFile.Open(path, Posix.OpenReadWrite | Posix.OpenCreate, out string? problem, out setAside)
                ?? throw new IOException(problem);
            if (!Posix.TryLock(handle, out bool held, out int errno))
            {
                handle.Dispose();
                if (!held)
                    throw new IOException($"cannot lock '{path}': {Posix.ErrorText(errno)}");
                ownerProcessId = ReadOwner(path);
                return null;
            }
            stream = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
        }
        else
        {
            try
            {
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Held by a process, or unreadable for another reason: either way not ours to use.
                return null;
            }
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

    /// <summary>
    /// Proves that <paramref name="folder"/> takes writes: a probe file is created, written,
    /// synced and removed. False, with what failed in <paramref name="problem"/>, when any step
    /// fails, whatever the reason (permissions, an immutable folder, a read-only mount, a full disk).
    /// </summary>
    public static bool ProveWritable(string folder, out string problem)
    {
        problem = "";
        string path = Path.Combine(folder, ".bandsplat-probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            // A probe left by a killed run of the same process id.
            File.Delete(path);
            if (Posix.Available)
            {
                using var handle = Posix.TryOpenRegular(path, Posix.OpenWriteOnly | Posix.OpenCreate | Posix.OpenExclusive, out int errno, out _);
                if (handle is null)
                {
                    problem = Posix.ErrorText(errno);
                    return false;
                }
                RandomAccess.Write(handle, "probe\n"u8, 0);
                if (!Posix.TrySync(handle, out errno))
                {
                    problem = Posix.ErrorText(errno);
                    return false;
                }
            }
            else
            {
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write("probe\n"u8);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        finally
        {
            if (problem.Length > 0)
            {
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Nothing could be written there, most likely not even this.
                }
            }
        }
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
