namespace BandSplat.Engine;

/// <summary>
/// Reads files that come from outside the program (preferences, content) only when they are
/// regular files of a bounded size. A FIFO would block the open and a link to a device could be
/// read without end, so the file's type and size are looked at before it is opened, and the read
/// itself never takes more than the limit allows even if the file changes in between.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// Reads <paramref name="path"/> (links followed) when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes. On anything but <see cref="FileReadStatus.Read"/>,
    /// <paramref name="bytes"/> is empty and <paramref name="problem"/> says what is wrong.
    /// </summary>
    public static FileReadStatus Read(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        problem = "";

        var status = Examine(path, maxBytes, out problem);
        if (status != FileReadStatus.Read)
            return status;

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            // One byte past the limit tells a file that grew since it was examined.
            var buffer = new byte[Math.Min((long)maxBytes + 1, stream.CanSeek ? stream.Length + 1 : (long)maxBytes + 1)];
            int total = Fill(stream, buffer);
            if (total > maxBytes)
            {
                problem = $"it is larger than {Size(maxBytes)}";
                return FileReadStatus.TooLarge;
            }
            bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "file not found";
            return FileReadStatus.NotFound;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileReadStatus.Failed;
        }
    }

    /// <summary>
    /// Reads the last <paramref name="maxBytes"/> bytes of <paramref name="path"/> (all of it when
    /// it is smaller), a file the game keeps in its data folder: a link is not followed, and only
    /// a regular file is opened. <paramref name="cut"/> tells that the start of the file was left
    /// out, so the first line read may be the end of a longer one.
    /// </summary>
    public static FileReadStatus ReadTail(string path, int maxBytes, out byte[] bytes, out bool cut, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        cut = false;
        problem = "";
        try
        {
            FileStream stream;
            if (Posix.Available)
            {
                var handle = Posix.TryOpenRegular(path, Posix.OpenReadOnly, out int errno, out int type);
                if (handle is null)
                {
                    if (type == Posix.TypeRegular && Posix.TryLstat(path, out int found, out _, out _, out _))
                        type = found;
                    if (type != Posix.TypeRegular)
                    {
                        problem = $"it is {Posix.TypeName(type)}, not a regular file";
                        return FileReadStatus.NotRegular;
                    }
                    problem = errno == 2 ? "file not found" : Posix.ErrorText(errno);
                    return errno == 2 ? FileReadStatus.NotFound : FileReadStatus.Failed;
                }
                stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);
            }
            else
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            using (stream)
            {
                long length = stream.Length;
                long start = Math.Max(0, length - maxBytes);
                cut = start > 0;
                stream.Seek(start, SeekOrigin.Begin);
                var buffer = new byte[length - start];
                int total = Fill(stream, buffer);
                bytes = total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
                return FileReadStatus.Read;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "file not found";
            return FileReadStatus.NotFound;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileReadStatus.Failed;
        }
    }

    // Reads until the buffer is full or the file ends; returns how many bytes came.
    private static int Fill(Stream stream, byte[] buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
                break;
            total += n;
        }
        return total;
    }

    /// <summary>"1 MB", "8 MB", or a byte count when it is not whole megabytes.</summary>
    public static string Size(long bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes} bytes";

    private static FileReadStatus Examine(string path, int maxBytes, out string problem)
    {
        problem = "";
        long size;
        if (Posix.Available)
        {
            if (!Posix.TryStat(path, out int type, out size, out bool missing, out int errno))
            {
                problem = missing ? "file not found" : $"it cannot be examined (error {errno})";
                return missing ? FileReadStatus.NotFound : FileReadStatus.Failed;
            }
            if (type != Posix.TypeRegular)
            {
                problem = $"it is {Posix.TypeName(type)}, not a regular file";
                return FileReadStatus.NotRegular;
            }
        }
        else
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path) || (info.Exists && (info.Attributes & FileAttributes.Device) != 0))
            {
                problem = "it is not a regular file";
                return FileReadStatus.NotRegular;
            }
            if (!info.Exists)
            {
                problem = "file not found";
                return FileReadStatus.NotFound;
            }
            size = info.Length;
        }
        if (size > maxBytes)
        {
            problem = $"it is {size} bytes, larger than {Size(maxBytes)}";
            return FileReadStatus.TooLarge;
        }
        return FileReadStatus.Read;
    }
}
