using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace BandSplat.Engine;

/// <summary>
/// Writes every block the mixer renders to a WAV file as it comes: 32-bit float, stereo, at
/// <see cref="AudioMixer.SampleRate"/>, the samples exactly as produced. The header's lengths are
/// written when the sink is disposed. Writing allocates nothing.
/// </summary>
public sealed class WavFileSink : IAudioSink, IDisposable
{
    private const int HeaderBytes = 58;
    private const int BytesPerFrame = AudioMixer.Channels * sizeof(float);
    // A RIFF file counts its bytes in 32 bits.
    private const long MaxDataBytes = uint.MaxValue - HeaderBytes;

    private readonly FileStream _file;
    private long _dataBytes;
    private bool _disposed;

    private WavFileSink(FileStream file) => _file = file;

    /// <summary>The file being written.</summary>
    public string Path => _file.Name;

    /// <summary>Sample frames written so far.</summary>
    public long Frames => _dataBytes / BytesPerFrame;

    /// <summary>Whether samples were dropped because the file reached the format's 4 GB limit.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Creates (or replaces) <paramref name="path"/>; throws the file system's exceptions when it cannot.</summary>
    public static WavFileSink Create(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16);
        var sink = new WavFileSink(file);
        try
        {
            sink.WriteHeader();
        }
        catch
        {
            file.Dispose();
            throw;
        }
        return sink;
    }

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> samples)
    {
        if (_disposed)
            return;
        var bytes = MemoryMarshal.AsBytes(samples);
        if (_dataBytes + bytes.Length > MaxDataBytes)
        {
            Truncated = true;
            bytes = bytes[..(int)((MaxDataBytes - _dataBytes) / BytesPerFrame * BytesPerFrame)];
        }
        if (!BitConverter.IsLittleEndian)
            throw new PlatformNotSupportedException("WAV files are written on little-endian machines only.");
        _file.Write(bytes);
        _dataBytes += bytes.Length;
    }

    /// <summary>Writes the header's lengths and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            _file.Position = 0;
            WriteHeader();
            _file.Flush();
        }
        finally
        {
            _file.Dispose();
        }
    }

    // RIFF, a WAVE_FORMAT_IEEE_FLOAT "fmt " chunk with its (empty) extension, the "fact" chunk
    // non-PCM formats carry, then "data".
    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(HeaderBytes - 8 + _dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 18);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 3);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioMixer.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], BytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 32);
        BinaryPrimitives.WriteUInt16LittleEndian(h[36..], 0);
        "fact"u8.CopyTo(h[38..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[42..], 4);
        BinaryPrimitives.WriteUInt32LittleEndian(h[46..], (uint)Frames);
        "data"u8.CopyTo(h[50..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[54..], (uint)_dataBytes);
        _file.Write(h);
    }
}
