/*
 * Turns PNG bytes into pixels that a test can look up by coordinate. Load reads a file and passes
 * it to Decode, which walks the chunks, joins the compressed data, inflates it and undoes the row
 * filters from top to bottom. RGB pictures are then widened, so the indexer can count on four
 * bytes a pixel. The constructor is private, so an instance exists only once decoding has
 * succeeded.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BandSplat.Desktop.Tests;

/// <summary>
/// A decoded PNG as RGBA bytes. Reads what raylib writes: 8-bit RGB or RGBA, not interlaced,
/// any of the five row filters. Anything else is refused with a clear exception.
/// </summary>
public sealed class Png
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>), origin top-left.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // The casts turn a negative coordinate into a huge one, so one comparison covers both
            // ends: -1 becomes 4294967295.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}x{Height} picture");
            // In a 64-wide picture, (5, 7) starts at byte (7 * 64 + 5) * 4 = 1812.
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static Png Load(string path) => Decode(File.ReadAllBytes(path));

    public static Png Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The compressed data may be split over several IDAT chunks but forms one zlib stream, so
        // the pieces are joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            // The 12 covers the length, type and checksum fields, four bytes each, that surround
            // the data.
            pos += 12 + length;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colorType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || (colorType != 2 && colorType != 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
                idat.Write(data);
            else if (type == "IEND")
                break;
        }
        // Channels stays 0 until an IHDR has been accepted, so it doubles as the sign that one was
        // seen.
        if (channels == 0)
            throw new InvalidDataException("PNG without a header");

        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.CopyTo(inflated);
        // GetBuffer avoids a copy, but the array can be longer than the data, so the size check
        // below uses the stream's Length.
        var raw = inflated.GetBuffer();
        int stride = width * channels;
        // Each row is a filter byte plus its pixels: 64x48 RGBA needs (256 + 1) * 48 = 12336
        // bytes.
        if (inflated.Length < (long)(stride + 1) * height)
            throw new InvalidDataException("PNG image data is too short");

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // Filters predict from finished bytes, so this reads the output, not the input; above
            // the first row counts as zeros.
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel one pixel back, hence the step of
                // channels; the first pixel has none and uses 0.
                int a = i >= channels ? row[i - channels] : 0;
                int b = up[i];
                int c = i >= channels ? up[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                row[i] = (byte)(src[i] + predictor);
            }
        }

        if (channels == 4)
            return new Png(width, height, pixels);
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * 3];
            rgba[p * 4 + 1] = pixels[p * 3 + 1];
            rgba[p * 4 + 2] = pixels[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return new Png(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, the order the encoder used. For a = 10, b = 20, c = 12, p is 18,
        // the distances are 8, 2 and 6, and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
