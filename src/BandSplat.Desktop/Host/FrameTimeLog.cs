using System.Globalization;
using System.Text;

namespace BandSplat.Desktop;

/// <summary>
/// Writes one CSV line per frame timed by <see cref="FrameTimer"/>: the frame, its logic (input and update),
/// drawing, buffer swap and whole-frame times in milliseconds, under the header
/// <c>frame,logic_ms,draw_ms,swap_ms,total_ms</c>. Lines are formatted into a reused buffer, so
/// logging allocates nothing per frame.
/// </summary>
internal sealed class FrameTimeLog : IDisposable
{
    public const string Header = "frame,logic_ms,draw_ms,swap_ms,total_ms";

    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[128];

    private FrameTimeLog(StreamWriter writer)
    {
        _writer = writer;
        _writer.WriteLine(Header);
    }

    /// <summary>Creates (or replaces) <paramref name="path"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.</summary>
    public static FrameTimeLog Create(string path)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        return new FrameTimeLog(new StreamWriter(stream, new UTF8Encoding(false), 1 << 16) { NewLine = "\n" });
    }

    /// <summary>Writes frame <paramref name="frame"/>'s line.</summary>
    public void Write(long frame, in FrameTiming timing)
    {
        var line = _line.AsSpan();
        int n = 0;
        Append(line, ref n, frame);
        Append(line, ref n, timing.LogicMs);
        Append(line, ref n, timing.DrawMs);
        Append(line, ref n, timing.SwapMs);
        Append(line, ref n, timing.TotalMs);
        line[n - 1] = '\n';
        _writer.Write(_line, 0, n);
    }

    private static void Append(Span<char> line, ref int n, long value)
    {
        value.TryFormat(line[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        line[n++] = ',';
    }

    private static void Append(Span<char> line, ref int n, double value)
    {
        value.TryFormat(line[n..], out int written, "0.000", CultureInfo.InvariantCulture);
        n += written;
        line[n++] = ',';
    }

    public void Dispose() => _writer.Dispose();
}
