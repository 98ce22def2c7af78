using System.Globalization;
using System.Text;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Writes a run's recording (<c>--record</c>): the header, then the input and the duration of every
/// frame as runs of equal frames, each written when it ends (so a run that crashes still leaves
/// its frames so far), and at the end the frame count and the summary. Lines are formatted into a
/// reused buffer: recording allocates nothing per frame. The format is in docs/replays.md.
/// </summary>
internal sealed class InputRecorder : IFrameRecorder, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly HashingStream _hashed;
    private bool _checked;
    // Durations of a real clock seldom repeat: their runs go many to a line.
    private const int DurationsPerLine = 16;

    private readonly char[] _line = new char[256];
    private readonly char[] _durations = new char[16 + DurationsPerLine * 24];
    private int _durationsLength;
    private int _durationsOnLine;
    private InputFrame _input;
    private int _inputCount;
    private int _micros;
    private int _microsCount;
    private long _frames;

    private InputRecorder(HashingStream hashed)
    {
        _hashed = hashed;
        _writer = new StreamWriter(hashed, new UTF8Encoding(false), 1 << 16) { NewLine = "\n" };
    }

    /// <summary>Creates (or replaces) <paramref name="path"/> and writes <paramref name="header"/>; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be written.</summary>
    public static InputRecorder Create(string path, ReplayHeader header)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        var recorder = new InputRecorder(new HashingStream(stream));
        ReplayFile.WriteHeader(recorder._writer, header);
        return recorder;
    }

    public void Record(in InputFrame input, float realDelta, long frame)
    {
        _frames++;
        // A run is held to an hour of frames, which a reader checks: a short file cannot claim days.
        if (_inputCount > 0 && input == _input && _inputCount < ReplayFile.MaxRunFrames)
            _inputCount++;
        else
        {
            WriteInputRun();
            _input = input;
            _inputCount = 1;
        }
        int micros = FrameDuration.Micros(realDelta);
        if (_microsCount > 0 && micros == _micros && _microsCount < ReplayFile.MaxRunFrames)
            _microsCount++;
        else
        {
            WriteDurationRun();
            _micros = micros;
            _microsCount = 1;
        }
    }

    /// <summary>Ends the recording with the frame count and <paramref name="summary"/>, the line <c>--summary</c> prints.</summary>
    public void Finish(string summary)
    {
        WriteInputRun();
        WriteDurationRun();
        EndDurationLine();
        _writer.Write("frames ");
        _writer.WriteLine(_frames.ToString(CultureInfo.InvariantCulture));
        _writer.Write("summary ");
        _writer.WriteLine(summary);
        WriteCheck();
    }

    // The last line: the SHA-256 of every byte before it, which a reader checks before the run.
    // Written at the end of any run that ends in this process, finished or not.
    private void WriteCheck()
    {
        if (_checked)
            return;
        _checked = true;
        _writer.Flush();
        var line = System.Text.Encoding.ASCII.GetBytes("check " + _hashed.HashHex() + "\n");
        _hashed.Inner.Write(line);
        _hashed.Inner.Flush();
    }

    private void WriteInputRun()
    {
        if (_inputCount == 0)
            return;
        var f = _input;
        int n = 0;
        Put(ref n, 'i');
        Put(ref n, _inputCount);
        Put(ref n, f.FingerDown ? 1 : 0);
        Put(ref n, f.Pointer.X);
        Put(ref n, f.Pointer.Y);
        Put(ref n, f.ScreenSize.X);
        Put(ref n, f.ScreenSize.Y);
        Put(ref n, f.Horizontal);
        Put(ref n, f.Vertical);
        Put(ref n, f.BackPressed ? 1 : 0);
        Put(ref n, f.WindowFocused ? 1 : 0);
        Put(ref n, f.KeysPressed);
        End(n);
        _inputCount = 0;
    }

    private void WriteDurationRun()
    {
        if (_microsCount == 0)
            return;
        if (_durationsOnLine == 0)
        {
            _durations[0] = 't';
            _durationsLength = 1;
        }
        var rest = _durations.AsSpan(_durationsLength);
        rest[0] = ' ';
        _micros.TryFormat(rest[1..], out int written, default, CultureInfo.InvariantCulture);
        int n = 1 + written;
        if (_microsCount > 1)
        {
            rest[n++] = '*';
            _microsCount.TryFormat(rest[n..], out written, default, CultureInfo.InvariantCulture);
            n += written;
        }
        _durationsLength += n;
        _microsCount = 0;
        if (++_durationsOnLine == DurationsPerLine)
            EndDurationLine();
    }

    private void EndDurationLine()
    {
        if (_durationsOnLine == 0)
            return;
        _durations[_durationsLength++] = '\n';
        _writer.Write(_durations, 0, _durationsLength);
        _durationsOnLine = 0;
    }

    private void Put(ref int n, char tag)
    {
        _line[n++] = tag;
        _line[n++] = ' ';
    }

    private void Put(ref int n, int value)
    {
        value.TryFormat(_line.AsSpan(n), out int written, default, CultureInfo.InvariantCulture);
        n += written;
        _line[n++] = ' ';
    }

    // Shortest text that reads back as the same float: the replay must see the very same bits.
    private void Put(ref int n, float value)
    {
        value.TryFormat(_line.AsSpan(n), out int written, "R", CultureInfo.InvariantCulture);
        n += written;
        _line[n++] = ' ';
    }

    private void End(int n)
    {
        _line[n - 1] = '\n';
        _writer.Write(_line, 0, n);
    }

    public void Dispose()
    {
        try
        {
            WriteInputRun();
            WriteDurationRun();
            EndDurationLine();
            WriteCheck();
        }
        catch (IOException)
        {
            // A recording that cannot be finished is refused when read; the run's own outcome stands.
        }
        _writer.Dispose();
    }
}
