using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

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

    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;

    internal const int OpenReadOnly = 0x0;
    internal const int OpenWriteOnly = 0x1;
    internal const int OpenReadWrite = 0x2;
    internal const int OpenCreate = 0x40;
    internal const int OpenExclusive = 0x80;
    internal const int OpenAppend = 0x400;
    private const int OpenNonBlock = 0x800;
    private const int OpenNoFollow = 0x20000;
    private const int OpenCloseOnExec = 0x80000;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private const int ENOENT = 2;
    private const int EAGAIN = 11;
    private const int ENOTDIR = 20;
    internal const int ELOOP = 40;

    /// <summary>Whether these calls can be made here.</summary>
    internal static bool Available => OperatingSystem.IsLinux();

    /// <summary>
    /// The type bits and size of <paramref name="path"/>, following links; false with
    /// <paramref name="missing"/> set when nothing is there, false with an errno otherwise.
    /// </summary>
    internal static bool TryStat(string path, out int type, out long size, out bool missing, out int errno)
        => Stat(AtFdCwd, path, 0, out type, out size, out missing, out errno);

    /// <summary>As <see cref="TryStat"/>, but a link is reported as <see cref="TypeLink"/> rather than followed.</summary>
    internal static bool TryLstat(string path, out int type, out long size, out bool missing, out int errno)
        => Stat(AtFdCwd, path, AtSymlinkNoFollow, out type, out size, out missing, out errno);

    private static bool Stat(int dirfd, string path, int flags, out int type, out long size, out bool missing, out int errno)
    {
        var buffer = new byte[StatxBufferSize];
        type = 0;
        size = 0;
        missing = false;
        errno = 0;
        if (statx(dirfd, path, flags, StatxType | StatxSize, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            missing = errno is ENOENT or ENOTDIR;
            return false;
        }
        type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        size = (long)BitConverter.ToUInt64(buffer, SizeOffset);
        return true;
    }

    /// <summary>
    /// Opens <paramref name="path"/> with <paramref name="flags"/> (the Open* constants), never
    /// following a link in its last part and never waiting (a FIFO does not block the open), and
    /// only when what it opened is a regular file. Returns null with an errno, or with
    /// <paramref name="type"/> set to what is there instead (ELOOP for a link).
    /// </summary>
    internal static SafeFileHandle? TryOpenRegular(string path, int flags, out int errno, out int type)
    {
        type = TypeRegular;
        int fd = open(path, flags | OpenNoFollow | OpenNonBlock | OpenCloseOnExec, 0x1A4 /* 0644 */);
        if (fd < 0)
        {
            errno = Marshal.GetLastPInvokeError();
            if (errno == ELOOP)
                type = TypeLink;
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Stat(fd, "", AtEmptyPath, out type, out _, out _, out errno) || type != TypeRegular)
        {
            handle.Dispose();
            if (errno == 0)
                errno = ELOOP;
            return null;
        }
        errno = 0;
        return handle;
    }

    /// <summary>Takes an exclusive lock on the open file without waiting; false with <paramref name="held"/> set when another holds it.</summary>
    internal static bool TryLock(SafeFileHandle handle, out bool held, out int errno)
    {
        bool ok = flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0;
        errno = ok ? 0 : Marshal.GetLastPInvokeError();
        held = errno == EAGAIN;
        return ok;
    }

    /// <summary>Flushes the open file's data to disk; false with an errno on failure.</summary>
    internal static bool TrySync(SafeFileHandle handle, out int errno)
    {
        bool ok = fsync((int)handle.DangerousGetHandle()) == 0;
        errno = ok ? 0 : Marshal.GetLastPInvokeError();
        return ok;
    }

    /// <summary>The system's text for <paramref name="errno"/>.</summary>
    internal static string ErrorText(int errno) => Marshal.GetPInvokeErrorMessage(errno);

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
        int fd = open(path, OpenNoFollow | OpenNonBlock | OpenCloseOnExec);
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

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint read(int fd, Span<byte> buffer, nint count);
}
