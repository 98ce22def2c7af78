/*
 * Turns a picture into one flag per pixel by running a colour test once in the constructor, so
 * that tests can ask about regions and shapes instead of single colours. The counting methods and
 * the patch search only read those flags, stored row by row, so they can be called in any order
 * and repeatedly. Patches join through left, right, upper and lower neighbours; pixels touching
 * only at a corner stay separate.
 */
namespace BandSplat.Desktop.Tests;

/// <summary>The pixels of a picture that pass a colour test, with counts by region and the connected patches they form.</summary>
public sealed class PixelMask
{
    private readonly bool[] _marked;

    public PixelMask(Png png, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        Width = png.Width;
        Height = png.Height;
        _marked = new bool[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                _marked[y * Width + x] = test(png[x, y]);
    }

    public int Width { get; }

    public int Height { get; }

    public bool this[int x, int y] => _marked[y * Width + x];

    /// <summary>Marked pixels in the rows [<paramref name="y0"/>, <paramref name="y1"/>) and columns [<paramref name="x0"/>, <paramref name="x1"/>).</summary>
    public int Count(int x0, int x1, int y0, int y1)
    {
        int n = 0;
        // Bounds are clipped to the picture, so columns -5 to 10 count as 0 to 9, and an empty or
        // reversed range gives 0.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (_marked[y * Width + x])
                    n++;
        return n;
    }

    public int Count() => Count(0, Width, 0, Height);

    /// <summary>Marked pixels outside <paramref name="box"/>.</summary>
    public int CountOutside(Blob box)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (_marked[y * Width + x] && !box.Contains(x, y))
                    n++;
        return n;
    }

    /// <summary>Patches of side-by-side marked pixels with at least <paramref name="minSize"/> pixels, largest first.</summary>
    public List<Blob> Blobs(int minSize)
    {
        // Shared by all the fills below, so a pixel belongs to one patch at most and the scan
        // never starts the same patch twice.
        var seen = new bool[_marked.Length];
        var stack = new Stack<int>();
        var blobs = new List<Blob>();
        for (int start = 0; start < _marked.Length; start++)
        {
            if (!_marked[start] || seen[start])
                continue;
            // Flagged when pushed, not when popped; otherwise a pixel reached from two neighbours
            // would be stacked and counted twice.
            seen[start] = true;
            stack.Push(start);
            int count = 0, minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                // Undoes y * Width + x: in a picture 10 wide, index 23 is column 3 of row 2.
                int x = i % Width, y = i / Width;
                count++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
                Visit(x + 1, y);
                Visit(x - 1, y);
                Visit(x, y + 1);
                Visit(x, y - 1);
            }
            // The extremes are inclusive, so a single pixel has minX equal to maxX.
            if (count >= minSize)
                blobs.Add(new Blob(count, minX, maxX, minY, maxY));
        }
        // The sort is not stable, so patches of equal size come in no guaranteed order.
        blobs.Sort((a, b) => b.Count.CompareTo(a.Count));
        return blobs;

        void Visit(int x, int y)
        {
            // As unsigned, -1 becomes a huge number, so one comparison covers both edges. Without
            // the column check, x equal to Width would index the next row's first pixel and join
            // patches across the picture's sides.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
                return;
            int i = y * Width + x;
            if (_marked[i] && !seen[i])
            {
                seen[i] = true;
                stack.Push(i);
            }
        }
    }
}
