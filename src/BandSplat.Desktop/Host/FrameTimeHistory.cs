namespace BandSplat.Desktop;

/// <summary>The timings of the last <see cref="Capacity"/> frames, oldest first; a fixed ring, so adding allocates nothing.</summary>
internal sealed class FrameTimeHistory
{
    /// <summary>How many frames are kept.</summary>
    public const int Capacity = 120;

    private readonly FrameTiming[] _ring = new FrameTiming[Capacity];
    private int _next;

    /// <summary>Frames kept so far (at most <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>The <paramref name="index"/>th kept frame, 0 the oldest.</summary>
    public FrameTiming this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            int start = Count < Capacity ? 0 : _next;
            return _ring[(start + index) % Capacity];
        }
    }

    /// <summary>Keeps <paramref name="timing"/>, forgetting the oldest frame once full.</summary>
    public void Add(in FrameTiming timing)
    {
        _ring[_next] = timing;
        _next = (_next + 1) % Capacity;
        if (Count < Capacity)
            Count++;
    }
}
