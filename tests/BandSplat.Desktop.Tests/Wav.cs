/*
 * Parses a RIFF/WAVE file held wholly in memory and measures its loudness. Load checks the outer
 * header, then walks the chunks and keeps the samples interleaved, one float per channel per
 * frame. Peak and Rms take ranges in frames and multiply by Channels to index that array, so their
 * results rest on the channel count read from the header.
 */
using System.Buffers.Binary;
using System.Text;

namespace BandSplat.Desktop.Tests;

/// <summary>A float stereo WAV file as the game writes it, read back: its header's numbers and its samples.</summary>
public sealed class Wav
{
    public required int Format { get; init; }
    public required int Channels { get; init; }
    public required int SampleRate { get; init; }
    /// <summary>
    /// Stays -1 when the file has no fact chunk, which tells a missing count from a count of zero.
    /// </summary>
    public required int FactFrames { get; init; }
    public required float[] Samples { get; init; }

    public int Frames => Samples.Length / Channels;

    public static Wav Load(string path)
    {
        var b = File.ReadAllBytes(path);
        if (Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || Encoding.ASCII.GetString(b, 8, 4) != "WAVE")
            throw new InvalidDataException($"{path} is not a WAV file");
        // The RIFF length leaves out the 8 bytes of its own tag and length field, so a file cut
        // short after its header was written throws here.
        if (BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)) != b.Length - 8)
            throw new InvalidDataException($"{path}: the RIFF length is not the file's");
        int format = 0, channels = 0, rate = 0, fact = -1;
        float[]? samples = null;
        for (int at = 12; at + 8 <= b.Length;)
        {
            string id = Encoding.ASCII.GetString(b, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            var body = b.AsSpan(at + 8, size);
            switch (id)
            {
                case "fmt ":
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                    channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                    break;
                case "fact":
                    fact = BinaryPrimitives.ReadInt32LittleEndian(body);
                    break;
                case "data":
                    samples = new float[size / 4];
                    for (int i = 0; i < samples.Length; i++)
                        samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(4 * i)..]);
                    break;
            }
            // An odd-sized chunk is followed by a pad byte: size 5 advances 8 + 5 + 1 = 14. Chunks
            // with other ids are stepped over the same way.
            at += 8 + size + (size & 1);
        }
        return new Wav { Format = format, Channels = channels, SampleRate = rate, FactFrames = fact, Samples = samples ?? throw new InvalidDataException($"{path} has no data") };
    }

    /// <summary>The largest absolute sample in frames [<paramref name="from"/>, <paramref name="to"/>).</summary>
    public float Peak(int from = 0, int to = int.MaxValue)
    {
        float peak = 0f;
        // Clamping before multiplying keeps the default int.MaxValue from overflowing; an empty
        // range gives 0.
        for (int i = from * Channels; i < Math.Min(to, Frames) * Channels; i++)
            peak = MathF.Max(peak, MathF.Abs(Samples[i]));
        return peak;
    }

    /// <summary>The root mean square over frames [<paramref name="from"/>, <paramref name="to"/>), both channels.</summary>
    public double Rms(int from = 0, int to = int.MaxValue)
    {
        double sum = 0;
        // Counts samples, not frames: 100 stereo frames make n 200.
        int n = 0;
        for (int i = from * Channels; i < Math.Min(to, Frames) * Channels; i++, n++)
            sum += Samples[i] * (double)Samples[i];
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }
}
