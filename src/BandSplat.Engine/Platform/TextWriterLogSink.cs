namespace BandSplat.Engine;

/// <summary>
/// Writes lines as "[level] message" to a text writer (standard error for the program), control
/// characters escaped; lines below <see cref="MinimumLevel"/> are left out.
/// </summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    /// <summary>The least level written (every line when left at <see cref="LogLevel.Info"/>).</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
            return;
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
