using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace BandSplat.Engine;

/// <summary>
/// Opens the files the game writes in its data folder (the log, the play statistics, the lock)
/// without ever following a link or opening a FIFO or a device: a link planted there would
/// otherwise have a file elsewhere written, a FIFO would block the open. Whatever is at the path
/// that is not a regular file is set aside unopened as "&lt;name&gt;.unreadable-&lt;time&gt;", as the
/// preference store does with a file it cannot read, and a new file takes its place.
/// </summary>
public static class DataFolderFile
{
    private const string UnreadableMarker = ".unreadable-";

    /// <summary>
    /// Opens (or creates) <paramref name="path"/> for appending, unbuffered, so a failed write
    /// leaves nothing behind to fail again on dispose. Returns null with the reason in
    /// <paramref name="problem"/> when it cannot; <paramref name="setAside"/> says what was
    /// moved out of the way first, if anything (to be reported).
    /// </summary>
    public static FileStream? OpenAppend(string path, out string? problem, out string? setAside)
    {
        var handle = Open(path, Posix.OpenWriteOnly | Posix.OpenAppend | Posix.OpenCreate, out problem, out setAside);
        if (handle is null)
            return null;
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens (or creates) <paramref name="path"/> with the <see cref="Posix"/> open flags given,
    /// as <see cref="OpenAppend"/> does; null with the reason in <paramref name="problem"/>.
    /// </summary>
    internal static SafeFileHandle? Open(string path, int flags, out string? problem, out string? setAside)
    {
        problem = null;
        setAside = null;
        if (!Posix.Available)
        {
            try
            {
                var mode = (flags & Posix.OpenCreate) != 0 ? FileMode.OpenOrCreate : FileMode.Open;
                var access = (flags & 3) switch { Posix.OpenWriteOnly => FileAccess.Write, Posix.OpenReadWrite => FileAccess.ReadWrite, _ => FileAccess.Read };
                return File.OpenHandle(path, mode, access, FileShare.ReadWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return null;
            }
        }
        for (int attempt = 0; ; attempt++)
        {
            var handle = Posix.TryOpenRegular(path, flags, out int errno, out int type);
            if (handle is not null)
                return handle;
            if (type == Posix.TypeRegular && Posix.TryLstat(path, out int found, out _, out _, out _))
                type = found;
            if (type == Posix.TypeRegular || attempt > 0)
            {
                problem = $"cannot open '{path}': {Posix.ErrorText(errno)}";
                return null;
            }
            string aside = AsidePath(path);
            try
            {
                // A rename moves a link, a FIFO or a device node without opening it.
                if (type == Posix.TypeDirectory)
                    Directory.Move(path, aside);
                else
                    File.Move(path, aside, overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"'{path}' is {Posix.TypeName(type)}, not a regular file, and could not be moved aside ({e.Message})";
                return null;
            }
            setAside = $"'{path}' was {Posix.TypeName(type)}, not a regular file; moved it to '{aside}' unopened";
        }
    }

    /// <summary>A free name beside <paramref name="path"/> to set it aside under.</summary>
    public static string AsidePath(string path)
    {
        string stamp = WallClock.FileStamp();
        string aside = path + UnreadableMarker + stamp;
        for (int n = 1; Path.Exists(aside) || File.Exists(aside) || IsLink(aside); n++)
            aside = path + UnreadableMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    private static bool IsLink(string path) => Posix.Available && Posix.TryLstat(path, out _, out _, out _, out _);
}
