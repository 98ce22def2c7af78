/*
 * Holds the text format's header writer and its whole reader; the run lines and the closing check
 * line are written by InputRecorder, so the two must change together. Read loads a size-limited
 * file as strict UTF-8 and passes it to Parse, which looks at the first line, lets Check verify a
 * version 2 checksum, and only then sends each line to a small parser chosen by its first word.
 * Header values are gathered on the way and converted after the loop, and the frame totals are
 * compared last. Bad values are reported as ReplayFormatException, and no state is kept between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>Reads and writes the text format of a recording (docs/replays.md).</summary>
internal static class ReplayFile
{
    /// <summary>The first line of every recording written now: version 2 ends with a checksum.</summary>
    public const string Magic = "bandsplat-replay 2";

    /// <summary>The first line of a version 1 recording, which has no checksum; it still plays.</summary>
    public const string MagicVersion1 = "bandsplat-replay 1";

    /// <summary>The most frames one input or duration run may hold: an hour at 60 frames a second.</summary>
    public const int MaxRunFrames = 60 * 60 * 60;

    /// <summary>The largest recording read: hours of play, far beyond any real one.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Counts the leading 'i' as well. ParseInput gets the text after that key, so it expects 11
    /// parts, in the order InputRecorder.WriteInputRun puts them.
    /// </summary>
    private const int InputFields = 12;

    /// <summary>Writes the header lines.</summary>
    public static void WriteHeader(TextWriter writer, ReplayHeader header)
    {
        writer.WriteLine(Magic);
        writer.WriteLine("seed " + header.Seed.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine("content " + header.ContentHash);
        writer.WriteLine("autoplay " + (header.Autoplay ? "1" : "0"));
        writer.WriteLine("dev " + (header.Dev ? "1" : "0"));
        // No ads choice is written as "stored", which Parse turns back into null.
        writer.WriteLine("ads " + (header.Ads is { } kind ? ServicesScene.Name(kind) : "stored"));
        writer.WriteLine("donottrack " + (header.DoNotTrack ? "1" : "0"));
        writer.WriteLine("prefs " + header.Prefs);
    }

    /// <summary>Reads the recording at <paramref name="path"/>; throws <see cref="ReplayFormatException"/> naming the file and the line of what is wrong.</summary>
    public static Recording Read(string path)
    {
        var status = BoundedFile.Read(path, MaxBytes, out byte[] bytes, out string problem);
        if (status != FileReadStatus.Read)
            throw new ReplayFormatException($"cannot read the recording {path}: {problem}");
        string text;
        try
        {
            // The second argument makes invalid bytes throw instead of becoming replacement
            // characters. Check relies on this: it encodes the text again and must get the very
            // bytes that were hashed.
            text = new System.Text.UTF8Encoding(false, true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new ReplayFormatException($"{path} is not a recording (not UTF-8 text)");
        }
        return Parse(text, path);
    }

    /// <summary>Reads a recording from its text; <paramref name="name"/> names it in errors.</summary>
    public static Recording Parse(string text, string name)
    {
        // Splits on line feeds only and trims a carriage return from each line where it is used,
        // so the lines keep their full length for Check to add up.
        var lines = text.Split('\n');
        string first = lines.Length == 0 ? "" : lines[0].TrimEnd('\r');
        if (first != Magic && first != MagicVersion1)
            throw new ReplayFormatException($"{name} is not a recording: its first line is not '{Magic}'");
        // The first index not parsed: the end of the file for version 1, the check line for
        // version 2, where the loop below would refuse "check" as an unknown key.
        int last = lines.Length;
        if (first == Magic)
            last = Check(text, lines, name);

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var inputs = new List<InputRun>();
        var durations = new List<DurationRun>();
        long? frames = null;
        string? summary = null;
        for (int i = 1; i < last; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
                continue;
            // Errors count lines from 1.
            int lineNo = i + 1;
            // The first space parts the key from the rest: "t 16667*3 16666" gives "t" and
            // "16667*3 16666". A line without a space is all key, with an empty rest.
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            string key = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..];
            switch (key)
            {
                case "i":
                    inputs.Add(ParseInput(rest, name, lineNo));
                    break;
                case "t":
                    ParseDurations(rest, name, lineNo, durations);
                    break;
                case "frames":
                    frames = Long(rest, name, lineNo, "the frame count");
                    break;
                case "summary":
                    summary = rest;
                    break;
                // Header lines may come in any order, even between runs. A repeated key is
                // refused, so neither value silently wins.
                case "seed" or "content" or "autoplay" or "dev" or "ads" or "donottrack" or "prefs":
                    if (!values.TryAdd(key, rest))
                        throw Error(name, lineNo, $"'{key}' is given twice");
                    break;
                default:
                    throw Error(name, lineNo, $"unknown line '{LogText.Escape(key)}'");
            }
        }

        var header = new ReplayHeader
        {
            Seed = (int)Long(Required(values, "seed", name), name, 0, "the seed", int.MinValue, int.MaxValue),
            ContentHash = Required(values, "content", name),
            Prefs = Required(values, "prefs", name),
            Autoplay = Flag(values, "autoplay", name),
            Dev = Flag(values, "dev", name),
            Ads = values.TryGetValue("ads", out var ads) && ads != "stored"
                ? ServicesScene.Parse(ads) ?? throw new ReplayFormatException($"{name}: 'ads' is local, none or stored, not '{LogText.Escape(ads)}'")
                : null,
            DoNotTrack = Flag(values, "donottrack", name),
        };
        var recording = new Recording(header, inputs, durations, frames, summary);
        long inputFrames = recording.FrameCount, timedFrames = 0;
        foreach (var run in durations)
            timedFrames += run.Count;
        // InputReplay counts its frames from the input runs and steps through both lists side by
        // side, so with too few durations it would index past the end of that list.
        if (inputFrames != timedFrames)
            throw new ReplayFormatException($"{name}: the input covers {inputFrames} frames but the durations {timedFrames}");
        // A recording without a frames line is accepted, since that line is written only by
        // InputRecorder.Finish; the count is compared only when present.
        if (frames is { } f && f != inputFrames)
            throw new ReplayFormatException($"{name}: it says {f} frames but holds {inputFrames}");
        return recording;
    }

    // The last line of a version 2 recording is "check" and the SHA-256 of every byte before it:
    // a changed, cut or corrupted file is refused before it is played. Returns the check line's index.
    private static int Check(string text, string[] lines, string name)
    {
        // The line feed that ends the file leaves an empty string after the split, so blank
        // entries at the end are passed over.
        int last = lines.Length - 1;
        while (last > 0 && lines[last].Length == 0)
            last--;
        const string prefix = "check ";
        if (last <= 0 || !lines[last].StartsWith(prefix, StringComparison.Ordinal))
            throw new ReplayFormatException($"{name}: the 'check' line is missing (the recording was cut short)");
        // Adds up where the check line starts, one extra per line for its line feed:
        // "bandsplat-replay 2" and "seed 7" give 19 + 7 = 26. A carriage return is part of the
        // line's length and so of the hash.
        int start = 0;
        for (int i = 0; i < last; i++)
            start += lines[i].Length + 1;
        // Lower-case hex, as HashingStream.HashHex writes it, because the comparison below is
        // ordinal.
        string expected = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text[..start])));
        if (!string.Equals(lines[last][prefix.Length..].TrimEnd('\r'), expected, StringComparison.Ordinal))
            throw new ReplayFormatException($"{name}: the checksum does not match: the recording was changed or damaged");
        return last;
    }

    private static InputRun ParseInput(string rest, string name, int line)
    {
        // Split keeps empty parts, so a doubled space makes the number of parts wrong and the line
        // is refused.
        var parts = rest.Split(' ');
        if (parts.Length != InputFields - 1)
            throw Error(name, line, $"an input run has {InputFields - 1} numbers, not {parts.Length}");
        int count = Count(parts[0], name, line);
        var input = new InputFrame(
            Bit(parts[1], name, line),
            new Vector2(Float(parts[2], name, line), Float(parts[3], name, line)),
            new Vector2(Float(parts[4], name, line), Float(parts[5], name, line)),
            Float(parts[6], name, line),
            Float(parts[7], name, line),
            Bit(parts[8], name, line),
            Bit(parts[9], name, line),
            (int)Long(parts[10], name, line, "the keys", 0, int.MaxValue));
        return new InputRun(count, input);
    }

    // MICROS or MICROS*COUNT, one or more to a line.
    private static void ParseDurations(string rest, string name, int line, List<DurationRun> into)
    {
        // "16667*3 16666" adds a run of 3 frames of 16667 microseconds and a run of 1 frame of
        // 16666.
        foreach (var token in rest.Split(' '))
        {
            int star = token.IndexOf('*', StringComparison.Ordinal);
            string micros = star < 0 ? token : token[..star];
            int count = star < 0 ? 1 : Count(token[(star + 1)..], name, line);
            // The same range FrameDuration.Micros clamps to when recording, so a recorded duration
            // passes and the cast to int cannot overflow.
            into.Add(new DurationRun(count, (int)Long(micros, name, line, "a duration in microseconds", 0, FrameDuration.MaxMicros)));
        }
    }

    /// <summary>
    /// At least 1, because InputReplay takes one off a run's count before it next tests it for
    /// zero, so an empty run would send it below zero. The upper limit, 216000 frames, is the one
    /// at which InputRecorder starts a new run.
    /// </summary>
    private static int Count(string text, string name, int line) => (int)Long(text, name, line, "the run's length", 1, MaxRunFrames);

    private static bool Bit(string text, string name, int line) => text switch
    {
        "1" => true,
        "0" => false,
        _ => throw Error(name, line, $"expected 0 or 1, not '{LogText.Escape(text)}'"),
    };

    /// <summary>
    /// The finite test is needed because TryParse accepts "NaN" and turns a number too large for a
    /// float, such as 1e99, into infinity.
    /// </summary>
    private static float Float(string text, string name, int line) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw Error(name, line, $"'{LogText.Escape(text)}' is not a number");

    private static long Long(string text, string name, int line, string what, long min = 0, long max = long.MaxValue) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) && v >= min && v <= max
            ? v
            : throw (line > 0 ? Error(name, line, $"{what} is a whole number from {min} to {max}, not '{LogText.Escape(text)}'")
                : new ReplayFormatException($"{name}: {what} is a whole number from {min} to {max}, not '{LogText.Escape(text)}'"));

    private static string Required(Dictionary<string, string> values, string key, string name) =>
        values.TryGetValue(key, out var v) ? v : throw new ReplayFormatException($"{name}: the '{key}' line is missing");

    /// <summary>
    /// A missing key is false, "1" is true and "0" is false; other text throws rather than passing
    /// for false.
    /// </summary>
    private static bool Flag(Dictionary<string, string> values, string key, string name) =>
        values.TryGetValue(key, out var v) && (v == "1" || (v == "0" ? false : throw new ReplayFormatException($"{name}: '{key}' is 0 or 1, not '{LogText.Escape(v)}'")));

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can throw it inside switch and
    /// conditional expressions.
    /// </summary>
    private static ReplayFormatException Error(string name, int line, string message) => new($"{name}, line {line}: {message}");
}
