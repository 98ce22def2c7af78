using System.Runtime.InteropServices;

namespace BandSplat.Engine;

/// <summary>
/// The few Linux calls .NET does not offer: the type of a file without opening it (a FIFO would
/// block the open), hard links, syncing a folder, and reading a file that another process holds
/// locked. statx is used because its layout is the same on every architecture.
/// </summary>
internal static partial class Posix
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    internal const int TypeMask = 0xF000;
    internal const int TypeFifo = 0x1000;
    internal const int TypeCharDevice = 0x2000;
    internal const int TypeDirectory = 0x4000;
    internal const int TypeBlockDevice = 0x6000;
    internal const int TypeRegular = 0x8000;
    internal const int TypeLink = 0xA000;
    internal const int TypeSocket = 0xC000;

    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    /// <summary>Whether these calls can be made here.</summary>
    internal static bool Available => OperatingSystem.IsLinux();

    /// <summary>
    /// The type bits and size of <paramref name="path"/>, following links; false with
    /// <paramref name="missing"/> set when nothing is there, false with an errno otherwise.
    /// </summary>
    internal static bool TryStat(string path, out int type, out long size, out bool missing, out int errno)
    {
        var buffer = new byte[StatxBufferSize];
        type = 0;
        size = 0;
        missing = false;
        errno = 0;
        if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            missing = errno is ENOENT or ENOTDIR;
            return false;
        }
        type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        size = (long)BitConverter.ToUInt64(buffer, SizeOffset);
        return true;
    }

    /// <summary>Makes <paramref name="newPath"/> a second name of <paramref name="existing"/>; false with an errno on failure.</summary>
    internal static bool TryLink(string existing, string newPath, out int errno)
    {
        bool ok = link(existing, newPath) == 0;
        errno = ok ? 0 : Marshal.GetLastPInvokeError();
        return ok;
    }

    /// <summary>Flushes the entries of <paramref name="folder"/> (renames, new names) to disk; false with an errno on failure.</summary>
    internal static bool TrySyncFolder(string folder, out int errno)
    {
        int fd = open(folder, 0);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            return false;
        }
        bool ok = fsync(fd) == 0;
        errno = ok ? 0 : Marshal.GetLastPInvokeError();
        close(fd);
        return ok;
    }

    /// <summary>Reads up to <paramref name="max"/> bytes of a regular file without taking a lock; null on any failure.</summary>
    internal static byte[]? TryReadUnlocked(string path, int max)
    {
        int fd = open(path, 0);
        if (fd < 0)
            return null;
        try
        {
            var buffer = new byte[max];
            int total = 0;
            while (total < max)
            {
                nint n = read(fd, buffer.AsSpan(total), max - total);
                if (n <= 0)
                    break;
                total += (int)n;
            }
            return buffer.AsSpan(0, total).ToArray();
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>A short name for a file type, for messages.</summary>
    internal static string TypeName(int type) => type switch
    {
        TypeFifo => "a FIFO",
        TypeCharDevice => "a character device",
        TypeDirectory => "a folder",
        TypeBlockDevice => "a block device",
        TypeLink => "a link",
        TypeSocket => "a socket",
        _ => "not a regular file",
    };

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string newPath);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(int fd, Span<byte> buffer, nint count);
}
