/*
 * Hashes bytes on their way to an inner stream: the write overloads all end in the span Write, and
 * InputRecorder flushes its writer, takes HashHex for the check line and writes that line through
 * Inner, so it stays out of the hash.
 */
using System.Security.Cryptography;

namespace BandSplat.Desktop;

/// <summary>Passes every byte written on to a stream and into a SHA-256, without allocating per write.</summary>
internal sealed class HashingStream : Stream
{
    private readonly Stream _inner;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    /// <summary>
    /// Takes over the inner stream: disposing this one closes it.
    /// </summary>
    public HashingStream(Stream inner) => _inner = inner;

    /// <summary>The stream the bytes go to.</summary>
    public Stream Inner => _inner;

    /// <summary>The SHA-256 of everything written so far, as lower-case hex.</summary>
    public string HashHex() => Convert.ToHexStringLower(_hash.GetCurrentHash());

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _hash.AppendData(buffer);
        _inner.Write(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    /// <summary>
    /// The one-byte span needs no array, which the base class would allocate for each call.
    /// </summary>
    public override void WriteByte(byte value) => Write([value]);

    public override void Flush() => _inner.Flush();

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _inner.Length;

    public override long Position
    {
        get => _inner.Position;
        // Bytes are hashed in the order they arrive, so moving back would part the hash from the
        // content.
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // HashHex cannot be called after this.
            _hash.Dispose();
            _inner.Dispose();
        }
        base.Dispose(disposing);
    }
}
