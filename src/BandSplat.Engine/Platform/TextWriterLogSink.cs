namespace BandSplat.Engine;

/// <summary>Writes lines as "[level] message" to a text writer (standard error for the program), control characters escaped.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        try
        {
            writer.WriteLine($"[{LevelName(entry.Level)}] {LogText.Escape(entry.Message)}");
        }
        catch (IOException)
        {
            // A closed pipe must not take the game down with it.
        }
    }

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
