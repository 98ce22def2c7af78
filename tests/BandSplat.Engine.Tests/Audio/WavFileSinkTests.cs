/*
 * Writes two blocks through a WAV file sink and reads the file back byte by byte. The header
 * fields are checked at fixed offsets against the format, the frame count and the data length, and
 * then the samples are compared exactly.
 */
using System.Buffers.Binary;
using System.Text;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Audio;

public sealed class WavFileSinkTests
{
    [Fact]
    public void The_file_holds_the_blocks_exactly_under_a_float_stereo_header_with_their_length()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("bandsplat-wav-").FullName, "out.wav");
        // The values are interleaved stereo, so four and two of them make 2 + 1 = 3 frames. One as
        // small as 1e-7 would be lost if the samples were stored as 16-bit integers.
        float[] first = [0.5f, -0.25f, 0.125f, 1e-7f];
        float[] second = [-0.891f, 0.891f];
        using (var sink = WavFileSink.Create(path))
        {
            sink.Write(first);
            sink.Write(second);
            Assert.Equal(3, sink.Frames);
        }
        // The file is read after the using block, once the sink has been disposed of and the
        // lengths in the header must be final.
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        // In a WAV header format 3 means floating-point samples. The following fields are two
        // channels, 48000 frames a second and 32 bits a sample.
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(48000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("fact", Encoding.ASCII.GetString(bytes, 38, 4));
        Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(46)));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 50, 4));
        // Six samples of four bytes make 24. They start at byte 58, right after this length field.
        Assert.Equal(24, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(54)));
        var samples = new float[6];
        for (int i = 0; i < 6; i++)
            samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(58 + 4 * i));
        Assert.Equal([.. first, .. second], samples);
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }
}
