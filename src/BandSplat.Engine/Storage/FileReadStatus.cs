namespace BandSplat.Engine;

/// <summary>What <see cref="BoundedFile.Read"/> found.</summary>
public enum FileReadStatus
{
    /// <summary>The file was read whole.</summary>
    Read,

    /// <summary>Nothing is at the path (a dangling link included).</summary>
    NotFound,

    /// <summary>Something other than a regular file is there (a FIFO, a device, a folder, a socket); it was not opened.</summary>
    NotRegular,

    /// <summary>The file is larger than allowed; it was not read.</summary>
    TooLarge,

    /// <summary>The file could not be read (permissions, an I/O error).</summary>
    Failed,
}
