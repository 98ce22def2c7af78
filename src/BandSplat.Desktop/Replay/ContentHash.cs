using System.Security.Cryptography;
using System.Text;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>The SHA-256 of a content folder: every regular file's path (relative, sorted) and bytes, so a recording knows which content it was played with.</summary>
internal static class ContentHash
{
    private const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>The hash of <paramref name="folder"/> in lower-case hex; files that cannot be read count by their name alone.</summary>
    public static string Of(string folder)
    {
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        var relative = new string[files.Length];
        for (int i = 0; i < files.Length; i++)
            relative[i] = Path.GetRelativePath(folder, files[i]).Replace('\\', '/');
        Array.Sort(relative, StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var name in relative)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
            // A FIFO or a device in the folder must not block or stream forever.
            if (BoundedFile.Read(Path.Combine(folder, name), MaxFileBytes, out byte[] bytes, out _) == FileReadStatus.Read)
            {
                hash.AppendData(BitConverter.GetBytes((long)bytes.Length));
                hash.AppendData(bytes);
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
