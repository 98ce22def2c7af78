namespace BandSplat.Game;

/// <summary>
/// A content file that cannot be used as written. The message always starts with the file and,
/// where one is to blame, the field path: "content/fruits/orange.json: field 'perfectRange': ...".
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error for <paramref name="file"/>, blaming <paramref name="field"/> when it is not null.</summary>
    public ContentException(string file, string? field, string problem, Exception? inner = null)
        : base(Describe(file, field, problem), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file, as the loader was given its path.</summary>
    public string File { get; }

    /// <summary>The field path ("levels[2].fruit"), or null when the file as a whole is at fault.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the file and field.</summary>
    public string Problem { get; }

    /// <summary>The message format shared by errors and warnings about content.</summary>
    public static string Describe(string file, string? field, string problem)
        => field is null ? $"{file}: {problem}" : $"{file}: field '{field}': {problem}";
}
