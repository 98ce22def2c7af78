using System.Text.Json;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Opens one JSON content file. Comments and trailing commas are allowed, duplicate field names
/// are not (the second would silently win). Every problem found here or while reading the nodes
/// is a <see cref="ContentException"/> naming the file and the field. Only regular files of at
/// most <see cref="MaxFileBytes"/> are read: a FIFO or a link to a device is refused unopened.
/// </summary>
public sealed class ContentReader : IDisposable
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>The largest content file that is read.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    private readonly JsonDocument _document;

    private ContentReader(string file, JsonDocument document)
    {
        File = file;
        _document = document;
        Root = new ContentNode(file, "", document.RootElement);
    }

    /// <summary>The file name used in messages.</summary>
    public string File { get; }

    /// <summary>The top-level value; valid until the reader is disposed.</summary>
    public ContentNode Root { get; }

    /// <summary>Reads and parses the file at <paramref name="path"/>; messages name it as given.</summary>
    public static ContentReader Open(string path)
    {
        return BoundedFile.Read(path, MaxFileBytes, out byte[] bytes, out string problem) switch
        {
            FileReadStatus.Read => Parse(bytes, path),
            FileReadStatus.NotFound => throw new ContentException(path, null, "file not found"),
            FileReadStatus.Failed => throw new ContentException(path, null, $"cannot be read: {problem}"),
            _ => throw new ContentException(path, null, $"not read: {problem}"),
        };
    }

    /// <summary>Parses JSON text that came from <paramref name="file"/>.</summary>
    public static ContentReader Parse(string json, string file)
        => Parse(System.Text.Encoding.UTF8.GetBytes(json), file);

    /// <summary>Parses UTF-8 JSON that came from <paramref name="file"/>.</summary>
    public static ContentReader Parse(ReadOnlyMemory<byte> utf8, string file)
    {
        try
        {
            return new ContentReader(file, JsonDocument.Parse(utf8, Options));
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException(file, null, $"invalid JSON at line {line}, column {column}: {FirstSentence(e.Message)}", e);
        }
        catch (InvalidOperationException e)
        {
            // Field names are decoded to look for duplicates; half a surrogate pair decodes to no text.
            throw new ContentException(file, null, "a field name holds an unpaired surrogate escape (\\uD800 to \\uDFFF without its pair)", e);
        }
    }

    /// <summary>Releases the parsed document; nodes taken from it must not be used afterwards.</summary>
    public void Dispose() => _document.Dispose();

    private static string FirstSentence(string message)
    {
        // System.Text.Json appends its own "LineNumber: ... | BytePositionInLine: ..." tail.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}
